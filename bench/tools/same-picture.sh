#!/usr/bin/env bash
# Does the game still draw the same picture? Takes the showcase's weather shots (level 0 from the chase camera
# under every preset, HUD included) of an earlier revision and of this tree, lays each pair side by side and says
# how far apart they are.
#
#   bench/tools/same-picture.sh REV [OUT_DIR] [SHOT-PREFIX]   (default OUT_DIR: bench/results/same-picture,
#                                                              default prefix: env-weather-)
#
# Writes OUT_DIR/before/*.png, OUT_DIR/after/*.png, OUT_DIR/sbs-NAME.png (before left, after right, half size) and
# OUT_DIR/summary.md: per shot the mean difference per channel (0-255) and the share of pixels off by more than
# 24/255 in some channel. Needs xvfb-run and ImageMagick (compare, convert).
set -euo pipefail
cd "$(dirname "$0")/../.."
rev=${1:?usage: same-picture.sh REV [OUT_DIR] [SHOT-PREFIX]}
out=${2:-bench/results/same-picture}
prefix=${3:-env-weather-}
mkdir -p "$out/before" "$out/after"
base=$(mktemp -d)
trap 'rm -rf "$base"' EXIT
git archive "$rev" | tar -x -C "$base"
echo "== showcase of $rev"
(cd "$base" && tools/showcase "$base/shots" "$prefix" >/dev/null)
cp "$base"/shots/"$prefix"*.png "$out/before/"
echo "== showcase of this tree"
tools/showcase "$out/after-all" "$prefix" >/dev/null
cp "$out"/after-all/"$prefix"*.png "$out/after/"
rm -rf "$out/after-all"
{
  echo "Shots of $rev (before) and of this tree (after), $(date -u '+%Y-%m-%d %H:%M UTC')."
  echo
  echo "| Shot | Mean difference per channel (0-255) | Pixels whose colour moved more than 24/255 |"
  echo "|---|---|---|"
  for a in "$out"/before/*.png; do
    name=$(basename "$a" .png)
    b="$out/after/$name.png"
    [ -f "$b" ] || { echo "| $name | (no after shot) | |"; continue; }
    # MAE is printed as "absolute (normalised)" on stderr; compare exits 1 when the images differ.
    mae=$(compare -metric MAE "$a" "$b" null: 2>&1 >/dev/null || true)
    mean=$(echo "$mae" | sed -E 's/.*\(([0-9.e+-]+)\).*/\1/' | awk '{printf "%.2f", $1 * 255}')
    off=$(compare -metric AE -fuzz 9.41% "$a" "$b" null: 2>&1 >/dev/null || true)
    total=$(identify -format '%[fx:w*h]' "$a")
    share=$(awk -v o="${off%% *}" -v t="$total" 'BEGIN { printf "%.3f %%", 100 * o / t }')
    convert "$a" "$b" +append -resize 50% "$out/sbs-$name.png"
    echo "| $name | $mean | $share |"
  done
} | tee "$out/summary.md"
