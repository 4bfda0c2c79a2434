#!/usr/bin/env bash
# Plays every level on the ten seeds of the difficulty curve (the reaction-time player, 0.3 s late) and prints the
# rows of tests/Peekshot.Benchmarks/curve.md as measured now, to compare or paste after a change to a level or to
# the fight. The test fails where a level left its row; the figures are printed either way.
# Usage: tests/Peekshot.Benchmarks/curve.sh
set -uo pipefail
cd "$(dirname "$0")/../.."
out=$(dotnet test tests/Peekshot.Tests --filter "FullyQualifiedName~Peekshot.Tests.Game.Gameplay.CurveOfLevels" \
  --logger "console;verbosity=detailed" 2>&1)
status=$?
echo "| level | wins of 10 | median s | fastest s | slowest s |"
echo "|---|---|---|---|---|"
grep -o 'curve: .*' <<<"$out" | sort -k2 -n | awk '{printf "| %s | %s | %s | %s | %s |\n", $2, $3, $4, $5, $6}'
grep -E '^\s+Failed |Assert' <<<"$out" || true
exit $status
