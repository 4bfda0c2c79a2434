#!/usr/bin/env bash
# A window soak: the bot plays LEVELS levels (default 100) at 540x960 under Xvfb, stepping 0.05 s a frame uncapped so
# it runs faster than real time, and the resident memory of the process is printed after every won level.
# Usage: tests/Peekshot.Benchmarks/soak.sh [BUILD_DIR] [LEVELS]
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
build="${1:-}"
levels="${2:-100}"
if [ -z "$build" ]; then
  dotnet build "$root/src/Peekshot.Desktop" -c Release -v q -nologo >/dev/null
  build="$root/src/Peekshot.Desktop/bin/Release/net10.0"
fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
marker="$data/soak-$$"
mkdir -p "$marker"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$build/peekshot.dll" --scene GamePlay_ --autoplay --levels "$levels" \
  --uncapped --frame-time 0.05 --data-dir "$marker" 2>&1 |
while IFS= read -r line; do
  case "$line" in
    "autoplay: won level"*)
      pid=$(pgrep -f -- "--data-dir $marker" | while read -r p; do [ "$(cat /proc/$p/comm 2>/dev/null)" = dotnet ] && echo "$p"; done | head -1)
      won=$((${won:-0} + 1))
      rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || echo "?")
      echo "won $won: RSS $((rss / 1024)) MiB"
      ;;
    "autoplay:"*) echo "$line" ;;
  esac
done
