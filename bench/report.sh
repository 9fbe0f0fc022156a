#!/usr/bin/env bash
# Measures the game against its performance goals and writes bench/README.md (figures in bench/results/).
#
#   bench/report.sh                 # measure this tree, and the "before" revision for the comparison
#   BEFORE= bench/report.sh         # this tree only (the README then has no "before" column)
#   BEFORE=<rev> bench/report.sh    # compare with another revision
#
# Every figure comes from one command, printed in the README beside it. Window figures need xvfb-run and Mesa
# (software GL); the headless ones need nothing. The machine is shared, so every measurement is repeated
# (REPEATS, default 2; headless 3) with the two revisions taking turns, and the least disturbed run is kept.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out=bench/results
rm -rf "$out"
mkdir -p "$out"
BEFORE=${BEFORE-bca26fc}
REPEATS=${REPEATS:-2}
XVFB=(xvfb-run -a -s "-screen 0 1280x720x24")
window=false
command -v xvfb-run >/dev/null && window=true

echo "== build"
dotnet build -c Release src/Lifeline.Desktop >/dev/null
dotnet build -c Release bench/Lifeline.FloorBench >/dev/null
# The game is measured as a player runs it: the ReadyToRun build of the README. The plain build's headless
# level runs are measured too ("now-build"), for the part of the speed that is start-up JIT.
echo "== publish (ReadyToRun)"
rm -rf bench/out/game
dotnet publish src/Lifeline.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  -o bench/out/game >/dev/null
sides=(now)
declare -A dirs=([now]="$root")
if [ -n "$BEFORE" ]; then
  # The earlier revision, exported (not checked out) and built on its own. Its --stats lacks the per-scene
  # frame times and the start-up moments, so the measuring class alone is taken from this tree.
  base=$(mktemp -d)
  trap 'rm -rf "$base"' EXIT
  git archive "$BEFORE" | tar -x -C "$base"
  cp src/Lifeline.Desktop/Hosting/RunStats.cs "$base/src/Lifeline.Desktop/Hosting/RunStats.cs"
  echo "== build $BEFORE"
  (cd "$base" && dotnet build -c Release src/Lifeline.Desktop >/dev/null)
  sides+=(before)
  dirs[before]="$base"
fi
game() {
  if [ "$1" = now ]; then echo "$root/bench/out/game/Lifeline.dll"
  else echo "${dirs[$1]}/src/Lifeline.Desktop/bin/Release/net10.0/Lifeline.dll"; fi
}

for i in $(seq 1 $((REPEATS + 1))); do
  for p in "${sides[@]}"; do
    echo "== $p: headless full level (autopilot, level 0, traffic), run $i"
    dotnet "$(game "$p")" --headless --autopilot --level 0 --skip-cutscenes --data-dir "$(mktemp -d)" \
      --stats "$out/$p-headless-level-$i.json" >"$out/$p-headless-level-$i.log" 2>&1 || true
  done
  echo "== now, plain build: headless full level, run $i"
  dotnet src/Lifeline.Desktop/bin/Release/net10.0/Lifeline.dll --headless --autopilot --level 0 --skip-cutscenes \
    --data-dir "$(mktemp -d)" --stats "$out/nowbuild-headless-level-$i.json" >"$out/nowbuild-headless-level-$i.log" 2>&1 || true
done
for i in $(seq 1 "$REPEATS"); do
  for p in "${sides[@]}"; do
    echo "== $p: headless --autopilot-drive, run $i"
    dotnet "$(game "$p")" --headless --autopilot-drive --quit-after 120 --data-dir "$(mktemp -d)" \
      --stats "$out/$p-headless-drive-$i.json" >"$out/$p-headless-drive-$i.log" 2>&1 || true
  done
done
if $window; then
  for i in $(seq 1 "$REPEATS"); do
    for p in "${sides[@]}"; do
      echo "== $p: window start-up to the menu, run $i"
      "${XVFB[@]}" dotnet "$(game "$p")" --quit-after 7 --data-dir "$(mktemp -d)" \
        --stats "$out/$p-window-start-$i.json" >"$out/$p-window-start-$i.log" 2>&1 || true
      echo "== $p: window gameplay, level 0 with traffic, run $i"
      "${XVFB[@]}" dotnet "$(game "$p")" --autopilot --level 0 --skip-cutscenes --quit-after 70 --data-dir "$(mktemp -d)" \
        --stats "$out/$p-window-level-$i.json" --screenshot "$out/$p-window-level-$i.png" >"$out/$p-window-level-$i.log" 2>&1 || true
      echo "== $p: window --autopilot-drive (60 s), run $i"
      "${XVFB[@]}" dotnet "$(game "$p")" --autopilot-drive --quit-after 60 --data-dir "$(mktemp -d)" \
        --stats "$out/$p-window-drive-$i.json" >"$out/$p-window-drive-$i.log" 2>&1 || true
    done
    echo "== the floor (the same meshes drawn by a bare Raylib loop), run $i"
    "${XVFB[@]}" dotnet bench/Lifeline.FloorBench/bin/Release/net10.0/Lifeline.FloorBench.dll --frames 3000 \
      --stats "$out/now-floor-$i.json" --screenshot "$out/now-floor-$i.png" >"$out/now-floor-$i.log" 2>&1 || true
  done
fi
echo "== physics micro-benchmark (BenchmarkDotNet, 40 cars)"
dotnet run -c Release --project bench/Lifeline.Benchmarks -- --filter '*PhysicsBenchmarks*' --job short \
  --artifacts "$out/bdn" >"$out/now-bdn-physics.txt" 2>&1 || true

python3 bench/tools/write_report.py --results "$out" --before "${BEFORE:-}" --out bench/README.md
echo "wrote bench/README.md (figures in $out)"
