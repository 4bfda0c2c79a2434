#!/usr/bin/env bash
# Per-level figures of a Release build, for comparing a change before and after in one run:
#   headless: multiple of real time, the level's set-up and the most managed bytes any fight frame allocated (the
#             level played alone, so it is the first level of its process), then every level in one process, each
#             with its own multiple and set-up (the scene load and the first frame after it);
#   window:   frame time median and p99 at the game's rate under Xvfb (the bot plays the level for WINDOW_FRAMES
#             frames) at each window size, with the 3D scale it drew at: 540x960 at 100 % (also uncapped, and the
#             triangles per frame), the larger sizes with the automatic scale, which is printed as it ended.
# Usage: tests/Peekshot.Benchmarks/levels.sh [BUILD] [LEVELS]
#   BUILD   empty: this checkout published as players get it; dev: its development build; or a folder (program.sh)
#   LEVELS  levels to measure (default: every level the game has); WINDOW_FRAMES (default 800), NO_WINDOW=1 skips
#           the window, WINDOW_SIZES (default "540x960 1080x1920 1920x1080") the sizes measured
set -euo pipefail
BUILD="${1:-}"
# The game's levels are its files Level1.json, Level2.json, ... up to the first number without one.
level_files="$(dirname "$0")/../../src/Peekshot.Game/content/resources/Levels"
count=0
while [ -e "$level_files/Level$((count + 1)).json" ]; do count=$((count + 1)); done
levels="${2:-$(seq -s ' ' 1 "$count")}"
frames="${WINDOW_FRAMES:-800}"
source "$(dirname "$0")/program.sh"

sizes="${WINDOW_SIZES:-540x960 1080x1920 1920x1080}"

# window_figures LEVEL SIZE RESOLUTION [options]: "median p99 triangles scale" of the last frame statistics.
window_figures() {
  local level=$1 size=$2 resolution=$3; shift 3
  local data; data=$(mktemp -d)
  printf '{ "SceneResolution": "%s" }\n' "$resolution" >"$data/settings.json"
  PEEKSHOT_DEBUG_LEVEL=$level xvfb-run -a -s "-screen 0 1920x1920x24" "${program[@]}" --scene GamePlay_ --autoplay \
    --levels 1 --frames "$frames" --stats --data-dir "$data" --window "$size" "$@" 2>&1 | grep "Frame stats" | tail -1 |
    sed -E 's/.*median ([0-9.]+) ms, p99 ([0-9.]+) ms \(frame interval.*\), ([0-9]+) triangles.*3D scale ([0-9]+ %).*/\1 \2 \3 \4/'
  rm -rf "$data"
}

header=$(printf '%-6s %10s %9s %12s' level headless set-up "max B/frame")
if [ "${NO_WINDOW:-0}" != 1 ]; then
  for size in $sizes; do header+=$(printf '   %-26s' "$size med/p99 ms, scale"); done
  header+=$(printf '   %-20s %s' "uncapped med/p99" triangles)
fi
echo "$header"
for level in $levels; do
  data=$(mktemp -d)
  out=$(PEEKSHOT_DEBUG_LEVEL=$level "${program[@]}" --headless --scene GamePlay_ --autoplay --levels 1 --stats \
    --seed "$level" --data-dir "$data" 2>&1 || true)
  rm -rf "$data"
  line=$(grep '^stats:' <<<"$out" || true)
  multiple=$(sed -E 's/.*= ([0-9]+) x real time.*/\1/' <<<"$line")
  bytes=$(sed -E 's/.*max ([0-9]+) B.*/\1/' <<<"$line")
  setup=$(grep '^stats per level' <<<"$out" | sed -E 's/.*set-up ([0-9.]+ ms).*/\1/' || true)
  row=$(printf '%-6s %9sx %9s %12s' "$level" "$multiple" "${setup:--}" "$bytes")
  if [ "${NO_WINDOW:-0}" != 1 ]; then
    triangles="-"
    for size in $sizes; do
      resolution=Auto
      [ "$size" = 540x960 ] && resolution=Full
      read -r med p99 tri scale <<<"$(window_figures "$level" "$size" "$resolution")"
      [ "$size" = 540x960 ] && triangles=$tri
      row+=$(printf '   %-26s' "$med / $p99, $scale")
    done
    read -r um up _ _ <<<"$(window_figures "$level" 540x960 Full --uncapped)"
    row+=$(printf '   %-20s %s' "$um / $up" "$triangles")
  fi
  echo "$row"
done

# Every level in one process, as a player's run goes: the total and each level's own multiple, one a line.
data=$(mktemp -d)
"${program[@]}" --headless --autoplay --levels 0 --seed 3 --stats --data-dir "$data" 2>&1 | grep '^stats' |
  sed -E 's/^stats: .*= ([0-9]+) x real time.*/every level in one process: \1x real time/; s/^stats per level: /  /; s/; /\n  /g'
rm -rf "$data"
