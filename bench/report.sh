#!/usr/bin/env bash
# Measures the game against its performance goals and writes bench/README.md (figures in bench/results/).
#
#   bench/report.sh                 # measure this tree, and the "before" revision for the comparison
#   BEFORE= bench/report.sh         # this tree only (the README then has no "before" column)
#   BEFORE=<rev> bench/report.sh    # compare with another revision
#   PAIRS=N bench/report.sh         # game and floor window runs per pair set (default 5)
#
# Every figure comes from one command, printed in the README beside it. Window figures need xvfb-run and Mesa
# (software GL); the headless ones need nothing. The machine is shared, so every measurement is repeated
# (REPEATS, default 2; headless 3) with the two revisions taking turns. The gameplay frame is measured in pairs:
# a game run, then right after it a floor run, so both see the same machine; each pair gives a ratio and the
# report takes the median. The pairs are run twice: as the machine is, and under a load the script makes itself
# (llvmpipe held to LOAD_THREADS rasteriser threads, default 4, as on a machine whose other cores are busy).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out=bench/results
rm -rf "$out"
mkdir -p "$out"
BEFORE=${BEFORE-986ce3f}
REPEATS=${REPEATS:-2}
PAIRS=${PAIRS:-5}
LOAD_THREADS=${LOAD_THREADS:-4}
# The floor replays this many frames of the autopilot's drive from the start of play (1/60 s each): about the
# stretch of play the game's 70-second run shows after its start-up, menu and the ad at the level's start.
FLOOR_FRAMES=${FLOOR_FRAMES:-3200}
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
  # The events the measuring class raises for trace tools come with it.
  cp src/Lifeline.Desktop/Hosting/FrameEvents.cs "$base/src/Lifeline.Desktop/Hosting/FrameEvents.cs"
  echo "== build $BEFORE"
  (cd "$base" && dotnet build -c Release src/Lifeline.Desktop >/dev/null)
  sides+=(before)
  dirs[before]="$base"
fi
# floor NAME [OPTION...]: one floor run, with the set's environment, into $out/NAME.{json,png,log}.
floor() {
  local name=$1
  shift
  env "${envs[@]}" "${XVFB[@]}" dotnet bench/Lifeline.FloorBench/bin/Release/net10.0/Lifeline.FloorBench.dll \
    --frames "$FLOOR_FRAMES" "$@" --stats "$out/$name.json" --screenshot "$out/$name.png" >"$out/$name.log" 2>&1 || true
}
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
      echo "== $p: window --autopilot-drive (60 s), run $i"
      "${XVFB[@]}" dotnet "$(game "$p")" --autopilot-drive --quit-after 60 --data-dir "$(mktemp -d)" \
        --stats "$out/$p-window-drive-$i.json" >"$out/$p-window-drive-$i.log" 2>&1 || true
    done
  done
  # Game and floor in adjacent pairs: "quiet" is the machine as it is, "load" holds llvmpipe to LOAD_THREADS
  # threads. The plain build's gameplay run follows each quiet pair, and the earlier revision's once.
  for set in quiet load; do
    envs=()
    [ "$set" = load ] && envs=(LP_NUM_THREADS="$LOAD_THREADS")
    for i in $(seq 1 "$PAIRS"); do
      # The two sides take turns at going first (game then floor, floor then game, ...), so a machine that is
      # getting busier or quieter through a pair does not always favour the same side.
      order=(game floor)
      [ $((i % 2)) = 0 ] && order=(floor game)
      for side in "${order[@]}"; do
        if [ "$side" = game ]; then
          echo "== pair $set $i: game, window gameplay, level 0 with traffic"
          env "${envs[@]}" "${XVFB[@]}" dotnet "$(game now)" --autopilot --level 0 --skip-cutscenes --quit-after 70 \
            --data-dir "$(mktemp -d)" --stats "$out/pair-$set-game-$i.json" --screenshot "$out/pair-$set-game-$i.png" \
            >"$out/pair-$set-game-$i.log" 2>&1 || true
        else
          echo "== pair $set $i: the floor"
          floor "pair-$set-floor-$i"
        fi
      done
      echo "== pair $set $i: load average $(cut -d' ' -f1-3 /proc/loadavg)" | tee -a "$out/pair-$set-loadavg.txt"
      if [ "$i" = 1 ]; then
        # What the picture (light, fog, sky, HUD) costs over its bare geometry, once per set.
        echo "== $set: the floor's bare geometry"
        floor "bare-$set" --bare
      fi
      if [ "$set" = quiet ]; then
        echo "== now, plain build: window gameplay, run $i"
        "${XVFB[@]}" dotnet src/Lifeline.Desktop/bin/Release/net10.0/Lifeline.dll --autopilot --level 0 --skip-cutscenes \
          --quit-after 70 --data-dir "$(mktemp -d)" --stats "$out/nowbuild-window-level-$i.json" \
          >"$out/nowbuild-window-level-$i.log" 2>&1 || true
        if [ -n "$BEFORE" ] && [ "$i" = 1 ]; then
          echo "== before: window gameplay"
          "${XVFB[@]}" dotnet "$(game before)" --autopilot --level 0 --skip-cutscenes --quit-after 70 \
            --data-dir "$(mktemp -d)" --stats "$out/before-window-level-1.json" >"$out/before-window-level-1.log" 2>&1 || true
        fi
      fi
    done
  done
fi
echo "== physics micro-benchmark (BenchmarkDotNet, 40 cars)"
dotnet run -c Release --project bench/Lifeline.Benchmarks -- --filter '*PhysicsBenchmarks*' --job short \
  --artifacts "$out/bdn" >"$out/now-bdn-physics.txt" 2>&1 || true

python3 bench/tools/write_report.py --results "$out" --before "${BEFORE:-}" --load-threads "$LOAD_THREADS" --floor-frames "$FLOOR_FRAMES" --out bench/README.md
echo "wrote bench/README.md (figures in $out)"
