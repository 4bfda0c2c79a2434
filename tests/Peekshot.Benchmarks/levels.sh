#!/usr/bin/env bash
# Per-level figures of a Release build, for comparing a change before and after in one run:
#   headless: multiple of real time and the most managed bytes any fight frame allocated (the level played alone,
#             so it is the first level of its process);
#   window:   frame time median and p99, capped at the game's rate and uncapped, and triangles per frame, at 540x960
#             under Xvfb (the bot plays the level for WINDOW_FRAMES frames).
# Usage: tests/Peekshot.Benchmarks/levels.sh [BUILD_DIR] [LEVELS]
#   BUILD_DIR  a folder with peekshot.dll (default: this checkout's Release build, built first)
#   LEVELS     levels to measure (default "1 2 3 4 5 6 7 8 9 10"); WINDOW_FRAMES (default 800), NO_WINDOW=1 skips the window
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
build="${1:-}"
levels="${2:-1 2 3 4 5 6 7 8 9 10}"
frames="${WINDOW_FRAMES:-800}"
if [ -z "$build" ]; then
  dotnet build "$root/src/Peekshot.Desktop" -c Release -v q -nologo >/dev/null
  build="$root/src/Peekshot.Desktop/bin/Release/net10.0"
fi
program="$build/peekshot.dll"
[ -e "$program" ] || program="$build/Peekshot.Desktop.dll"

window_figures() {
  local level=$1; shift
  local data; data=$(mktemp -d)
  PEEKSHOT_DEBUG_LEVEL=$level xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$program" --scene GamePlay_ --autoplay \
    --levels 1 --frames "$frames" --stats --data-dir "$data" "$@" 2>&1 | grep "Frame stats" | tail -1 |
    sed -E 's/.*median ([0-9.]+) ms, p99 ([0-9.]+) ms \(frame interval.*\), .*, ([0-9]+) triangles.*/\1 \2 \3/;
            s/.*median ([0-9.]+) ms, p99 ([0-9.]+) ms \(frame interval.*/\1 \2 -/'
  rm -rf "$data"
}

printf '%-6s %10s %12s   %-22s %-22s %s\n' level headless "max B/frame" "capped med/p99 ms" "uncapped med/p99 ms" triangles
for level in $levels; do
  data=$(mktemp -d)
  line=$(PEEKSHOT_DEBUG_LEVEL=$level dotnet "$program" --headless --scene GamePlay_ --autoplay --levels 1 --stats \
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
