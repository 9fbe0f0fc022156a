#!/usr/bin/env bash
# Regenerates the benchmark figures: the loop and physics micro-benchmarks (BenchmarkDotNet) and
# whole-game runs with --stats (headless, and in the window under a virtual screen when one is installed).
set -euo pipefail
cd "$(dirname "$0")/.."
out=bench/results
mkdir -p "$out"
dotnet build -c Release src/Lifeline.Desktop >/dev/null
dotnet run -c Release --project bench/Lifeline.Benchmarks -- --filter '*' --job short --artifacts "$out/bdn" | tee "$out/micro.txt"
dotnet src/Lifeline.Desktop/bin/Release/net10.0/Lifeline.dll --headless --quit-after 120 --data-dir "$(mktemp -d)" --stats "$out/headless.json"
if command -v xvfb-run >/dev/null; then
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Lifeline.Desktop/bin/Release/net10.0/Lifeline.dll \
    --quit-after 30 --data-dir "$(mktemp -d)" --stats "$out/window.json" --screenshot "$out/window.png"
fi
echo "figures in $out"
