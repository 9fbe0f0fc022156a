#!/usr/bin/env bash
# Measures the game against its performance goals and writes bench/README.md (figures in bench/results/).
#
#   bench/report.sh                 # measure this tree, and the "before" revision for the comparison
#   BEFORE= bench/report.sh         # this tree only (the README then has no "before" column)
#   BEFORE=<rev> bench/report.sh    # compare with another revision
#
# Every figure comes from one command, printed in the README beside it. Window figures need xvfb-run and Mesa
# (software GL); the headless ones need nothing. The machine is shared: headless runs are repeated and the best
# (least disturbed) run is kept; window runs are single.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out=bench/results
mkdir -p "$out"
BEFORE=${BEFORE-bca26fc}
REPEATS=${REPEATS:-3}
XVFB=(xvfb-run -a -s "-screen 0 1280x720x24")

echo "== build"
dotnet build -c Release src/Lifeline.Desktop >/dev/null
dotnet build -c Release bench/Lifeline.FloorBench >/dev/null

# measure DIR PREFIX: every game run of the report against the build in DIR, figures to $out/PREFIX-*.json.
measure() {
  local dir=$1 p=$2
  local game="$dir/src/Lifeline.Desktop/bin/Release/net10.0/Lifeline.dll"
  echo "== $p: headless full level (autopilot, level 0, traffic) x$REPEATS"
  for i in $(seq 1 "$REPEATS"); do
    dotnet "$game" --headless --autopilot --level 0 --skip-cutscenes --data-dir "$(mktemp -d)" \
      --stats "$out/$p-headless-level-$i.json" >"$out/$p-headless-level-$i.log" 2>&1 || true
  done
  echo "== $p: headless --autopilot-drive"
  dotnet "$game" --headless --autopilot-drive --quit-after 120 --data-dir "$(mktemp -d)" \
    --stats "$out/$p-headless-drive.json" >"$out/$p-headless-drive.log" 2>&1 || true
  if command -v xvfb-run >/dev/null; then
    echo "== $p: window start-up to the menu"
    for i in 1 2; do
      "${XVFB[@]}" dotnet "$game" --quit-after 7 --data-dir "$(mktemp -d)" \
        --stats "$out/$p-window-start-$i.json" >"$out/$p-window-start-$i.log" 2>&1 || true
    done
    echo "== $p: window gameplay, level 0 with traffic (60 s)"
    "${XVFB[@]}" dotnet "$game" --autopilot --level 0 --skip-cutscenes --quit-after 70 --data-dir "$(mktemp -d)" \
      --stats "$out/$p-window-level.json" --screenshot "$out/$p-window-level.png" >"$out/$p-window-level.log" 2>&1 || true
    echo "== $p: window --autopilot-drive (60 s)"
    "${XVFB[@]}" dotnet "$game" --autopilot-drive --quit-after 60 --data-dir "$(mktemp -d)" \
      --stats "$out/$p-window-drive.json" >"$out/$p-window-drive.log" 2>&1 || true
  fi
}

measure "$root" now
if command -v xvfb-run >/dev/null; then
  echo "== now: the floor (the same meshes drawn by a bare Raylib loop)"
  "${XVFB[@]}" dotnet bench/Lifeline.FloorBench/bin/Release/net10.0/Lifeline.FloorBench.dll --frames 3000 \
    --stats "$out/now-floor.json" --screenshot "$out/now-floor.png" >"$out/now-floor.log" 2>&1 || true
fi
echo "== now: physics micro-benchmark (BenchmarkDotNet, 40 cars)"
dotnet run -c Release --project bench/Lifeline.Benchmarks -- --filter '*PhysicsBenchmarks*' --job short \
  --artifacts "$out/bdn" >"$out/now-bdn-physics.txt" 2>&1 || true

if [ -n "$BEFORE" ]; then
  # The earlier revision, exported (not checked out) and built on its own. Its --stats lacks the per-scene
  # frame times and the start-up moments, so the measuring class alone is taken from this tree.
  base=$(mktemp -d)
  git archive "$BEFORE" | tar -x -C "$base"
  cp src/Lifeline.Desktop/Hosting/RunStats.cs "$base/src/Lifeline.Desktop/Hosting/RunStats.cs"
  echo "== build $BEFORE"
  (cd "$base" && dotnet build -c Release src/Lifeline.Desktop >/dev/null)
  measure "$base" before
  rm -rf "$base"
fi

python3 bench/tools/write_report.py --results "$out" --before "${BEFORE:-}" --out bench/README.md
echo "wrote bench/README.md (figures in $out)"
