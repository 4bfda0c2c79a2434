#!/usr/bin/env bash
# A window soak: the bot plays LEVELS levels (default 100) at 540x960 under Xvfb, stepping 0.05 s a frame uncapped so
# it runs faster than real time, and the resident memory of the process is printed after every won level.
# Usage: tests/Peekshot.Benchmarks/soak.sh [BUILD] [LEVELS]   (BUILD as in levels.sh)
set -euo pipefail
BUILD="${1:-}"
levels="${2:-100}"
source "$(dirname "$0")/program.sh"
data=$(mktemp -d)
trap 'rm -rf "$data" "${bench_out:-}"' EXIT
marker="$data/soak-$$"
mkdir -p "$marker"
xvfb-run -a -s "-screen 0 1280x1024x24" "${program[@]}" --scene GamePlay_ --autoplay --levels "$levels" \
  --uncapped --frame-time 0.05 --data-dir "$marker" 2>&1 |
while IFS= read -r line; do
  case "$line" in
    "autoplay: won level"*)
      pid=$(pgrep -f -- "--data-dir $marker" | while read -r p; do case "$(cat /proc/$p/comm 2>/dev/null)" in dotnet|peekshot) echo "$p" ;; esac; done | head -1)
      won=$((${won:-0} + 1))
      rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
      # After the last level the program may have ended before its memory is read.
      if [ -n "$rss" ]; then echo "won $won: RSS $((rss / 1024)) MiB"; else echo "won $won: (the program had ended)"; fi
      ;;
    "autoplay:"*) echo "$line" ;;
  esac
done
