#!/usr/bin/env bash
# Per-level figures of a Release build, for comparing a change before and after in one run:
#   headless: multiple of real time and the most managed bytes any fight frame allocated (the level played alone,
#             so it is the first level of its process), then the ten levels in one process;
#   window:   frame time median and p99, capped at the game's rate and uncapped, and triangles per frame, at 540x960
#             under Xvfb (the bot plays the level for WINDOW_FRAMES frames).
# Usage: tests/Peekshot.Benchmarks/levels.sh [BUILD] [LEVELS]
#   BUILD   empty: this checkout published as players get it; dev: its development build; or a folder (program.sh)
#   LEVELS  levels to measure (default "1 2 3 4 5 6 7 8 9 10"); WINDOW_FRAMES (default 800), NO_WINDOW=1 skips the window
set -euo pipefail
BUILD="${1:-}"
levels="${2:-1 2 3 4 5 6 7 8 9 10}"
frames="${WINDOW_FRAMES:-800}"
source "$(dirname "$0")/program.sh"

window_figures() {
  local level=$1; shift
  local data; data=$(mktemp -d)
  PEEKSHOT_DEBUG_LEVEL=$level xvfb-run -a -s "-screen 0 1280x1024x24" "${program[@]}" --scene GamePlay_ --autoplay \
    --levels 1 --frames "$frames" --stats --data-dir "$data" "$@" 2>&1 | grep "Frame stats" | tail -1 |
    sed -E 's/.*median ([0-9.]+) ms, p99 ([0-9.]+) ms \(frame interval.*\), .*, ([0-9]+) triangles.*/\1 \2 \3/;
            s/.*median ([0-9.]+) ms, p99 ([0-9.]+) ms \(frame interval.*/\1 \2 -/'
  rm -rf "$data"
}

printf '%-6s %10s %12s   %-22s %-22s %s\n' level headless "max B/frame" "capped med/p99 ms" "uncapped med/p99 ms" triangles
for level in $levels; do
  data=$(mktemp -d)
  line=$(PEEKSHOT_DEBUG_LEVEL=$level "${program[@]}" --headless --scene GamePlay_ --autoplay --levels 1 --stats \
    --seed "$level" --data-dir "$data" 2>&1 | grep '^stats:' || true)
  rm -rf "$data"
  multiple=$(sed -E 's/.*= ([0-9]+) x real time.*/\1/' <<<"$line")
  bytes=$(sed -E 's/.*max ([0-9]+) B.*/\1/' <<<"$line")
  capped="-"; uncapped="-"; triangles="-"
  if [ "${NO_WINDOW:-0}" != 1 ]; then
    read -r cm cp triangles <<<"$(window_figures "$level")"
    read -r um up _ <<<"$(window_figures "$level" --uncapped)"
    capped="$cm / $cp"; uncapped="$um / $up"
  fi
  printf '%-6s %9sx %12s   %-22s %-22s %s\n' "$level" "$multiple" "$bytes" "$capped" "$uncapped" "$triangles"
done

# All ten levels in one process, as a player's run goes: the total and each level's own multiple.
data=$(mktemp -d)
"${program[@]}" --headless --autoplay --levels 10 --seed 3 --stats --data-dir "$data" 2>&1 | grep '^stats' |
  sed -E 's/^stats: .*= ([0-9]+) x real time.*/ten levels in one process: \1x real time/; s/^stats per level: /  /'
rm -rf "$data"
