#!/usr/bin/env bash
# Traces a headless game run and lists what its steady frames allocated on the game's thread, by type and by the
# game's own code that asked, as a Markdown table. The run is the one bench/report.sh measures allocation with.
#   bench/alloc-sources.sh [OUT_DIR] [-- GAME_ARGS...]
# default GAME_ARGS: --headless --autopilot --level 0 --skip-cutscenes
# The trace records every allocation with its stack while it runs, so the game runs several times slower than
# usual; the figures of the table are bytes, not times, and do not depend on that.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-bench/results/alloc-sources}"
shift || true
[ "${1:-}" = "--" ] && shift
args=("$@")
[ ${#args[@]} -eq 0 ] && args=(--headless --autopilot --level 0 --skip-cutscenes)
mkdir -p "$out"
out="$(cd "$out" && pwd)"
dotnet build -c Release src/Lifeline.Desktop >/dev/null
dotnet build -c Release bench/Lifeline.AllocSources >/dev/null
(cd bench && dotnet tool restore >/dev/null)
data="$(mktemp -d)"
# GC (0x1) for the bulk type names, Type (0x80000) and GCSampledObjectAllocationHigh (0x200000) for every
# allocation with its stack; the game's own marks say which frames were steady.
(cd bench && dotnet dotnet-trace collect -o "$out/run.nettrace" \
  --providers "Microsoft-Windows-DotNETRuntime:0x280001:5,Lifeline-Frames" \
  -- dotnet ../src/Lifeline.Desktop/bin/Release/net10.0/Lifeline.dll "${args[@]}" --data-dir "$data" --stats "$out/stats.json" >/dev/null)
dotnet bench/Lifeline.AllocSources/bin/Release/net10.0/Lifeline.AllocSources.dll "$out/run.nettrace" | tee "$out/sources.md"
