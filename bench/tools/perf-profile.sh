#!/usr/bin/env bash
# Samples a run of the game with Linux perf and prints the heaviest methods (self and with callees).
# usage: bench/tools/perf-profile.sh OUT_PREFIX -- GAME_ARGS...
# JIT-compiled methods are named through the runtime's perf map; W^X double mapping is turned off so that
# perf sees the code at the addresses the map names.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$1; shift; [ "${1:-}" = "--" ] && shift
command -v perf >/dev/null || { echo "perf is not installed (apt-get install linux-perf)"; exit 1; }
DOTNET_PerfMapEnabled=1 DOTNET_EnableWriteXorExecute=0 DOTNET_ReadyToRun=0 \
  perf record -q -F 1999 -g -o "$out.data" -- dotnet src/Lifeline.Desktop/bin/Release/net10.0/Lifeline.dll "$@" >"$out.log" 2>&1
perf report -i "$out.data" --no-children --sort symbol --stdio -g none 2>/dev/null | grep '%' >"$out.self.txt" || true
perf report -i "$out.data" --children --sort symbol --stdio -g none 2>/dev/null | grep '%' >"$out.children.txt" || true
echo "self: $out.self.txt  with callees: $out.children.txt"
