#!/usr/bin/env bash
# Screenshots of every hiding position of every level with the character crouched in cover, to look at what the
# fight camera shows of a hidden character. For each position K (numbered from 0, as the level check names
# "cover K") it writes
#   level-NN-pos-K.png        the character settled in its crouch, no warning up;
#   level-NN-pos-K-spark.png  the moment a bullet of the enemy is stopped in front of it (the spark).
# The game plays in a window under Xvfb at a fixed frame time, driven by a scenario: at each position it waits for
# the character to arrive, takes the pictures, then lowers the enemy to one health point and shoots it between
# its bursts, so the character runs on to the next position. A boss level has one position.
#
#   tools/hiding-shots.sh [OUT_DIR] [LEVELS]
#
#   OUT_DIR  where the pictures go (default: hiding-shots in the current folder)
#   LEVELS   the levels to visit (default: every level file of the game, "1 2 ... 30")
#   WINDOW   the window size (default 540x960, 9:16; 540x1260 shows the 9:21 framing)
#   JOBS     levels played at the same time (default 3)
#   BUILD    empty or dev: this checkout's development build (default); or a folder, as for the benchmarks
# Needs xvfb-run. Prints one line per level; a level whose scenario failed is named with the reason and the
# script exits non-zero at the end.
set -uo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-hiding-shots}"
levels="${2:-}"
window="${WINDOW:-540x960}"
jobs="${JOBS:-3}"
command -v xvfb-run >/dev/null || { echo "hiding-shots: xvfb-run is missing (apt-get install xvfb xauth)" >&2; exit 2; }
[[ "$window" =~ ^[0-9]+x[0-9]+$ ]] || { echo "hiding-shots: WINDOW must be WIDTHxHEIGHT, not '$window'" >&2; exit 2; }
[[ "$jobs" =~ ^[1-9][0-9]*$ ]] || { echo "hiding-shots: JOBS must be a whole number from 1, not '$jobs'" >&2; exit 2; }

BUILD="${BUILD:-dev}"
source "$repo/tests/Peekshot.Benchmarks/program.sh"

if [ -z "$levels" ]; then
  count=$(find "$repo/src/Peekshot.Game/content/resources/Levels" -name 'Level*.json' | wc -l)
  levels=$(seq -s ' ' 1 "$count")
fi
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# positions LEVEL: how many hiding positions the level has, read from the game itself (a quick headless run).
positions() {
  local data="$work/count-$1"
  mkdir -p "$data"
  printf 'wait 0.05\nprint EnvironmentManager.HidingPositions.Count\n' >"$data/count.scenario"
  PEEKSHOT_DEBUG_LEVEL=$1 "${program[@]}" --headless --scene GamePlay_ --scenario "$data/count.scenario" \
    --data-dir "$data" 2>&1 | sed -nE 's/^EnvironmentManager\.HidingPositions\.Count = ([0-9]+)$/\1/p'
}

# scenario LEVEL COUNT: the tour of the level's positions.
scenario() {
  local level=$1 count=$2 name k
  name=$(printf 'level-%02d' "$level")
  cat <<'EOF'
wait-until AcceptButton.ActiveInHierarchy == true timeout 90
click AcceptButton
wait-until TapToPlay.ActiveInHierarchy == true timeout 30
wait 0.3
click TapToPlay
wait-until gameHandler.GameStarted == true timeout 30
EOF
  for ((k = 0; k < count; k++)); do
    cat <<EOF
wait-until Player.PlayerController.tempcurrent == $((k + 1)) timeout 90
wait-until Player.PlayerController.isMoving == false timeout 90
# the crouch and the camera settle; the picture is taken between bursts
wait 1.0
wait-until Player.PlayerController.currentEnemy.BurstWarningCue.Line.Level <= 0 timeout 10
screenshot $out/$name-pos-$k.png
# the first enemy of the first level waits for a lean-out before it fires
wait-until Autoplay.SafeToLeanOut == true timeout 10
hold 0.1
wait-until CoverSpark.ActiveInHierarchy == true timeout 20
wait 0.04
screenshot $out/$name-pos-$k-spark.png
EOF
    if ((k + 1 < count)); then
      # after each lean-out the last shots land before the enemy is looked at again: a shot still in flight may be
      # the one that kills it, and the next enemy must not be shot at in its place
      cat <<EOF
set Player.PlayerController.currentEnemy.Enemy.health = 1
repeat until EnvironmentManager.CurrentLevelEnemies[$k].Enemy.isDead == true timeout 90
  wait-until Autoplay.SafeToLeanOutOrOver == true timeout 10
  touch down
  wait-until Autoplay.SafeToLeanOut == false timeout 5
  touch up
  wait 1
end
EOF
    fi
  done
}

# visit LEVEL: plays the tour in a window of its own; prints the level's line.
visit() {
  local level=$1 count data log
  data="$work/level-$level"
  mkdir -p "$data"
  log="$data/run.log"
  count=$(positions "$level")
  if [ -z "$count" ]; then
    echo "level $level: the game did not say how many hiding positions it has"
    return 1
  fi
  scenario "$level" "$count" >"$data/tour.scenario"
  # the 3D view at its full resolution, whatever the machine's frame times
  printf '{ "SceneResolution": "Full" }\n' >"$data/settings.json"
  local height=${window#*x}
  if PEEKSHOT_DEBUG_LEVEL=$level xvfb-run -a -s "-screen 0 2000x$((height + 200))x24" "${program[@]}" \
    --scene GamePlay_ --window "$window" --frame-time 0.0125 --uncapped --seed "$level" --data-dir "$data" \
    --scenario "$data/tour.scenario" >"$log" 2>&1; then
    echo "level $level: $count hiding position(s), $((count * 2)) pictures"
  else
    echo "level $level: failed after $(grep -c '^Screenshot saved' "$log") pictures: $(grep -m1 'Scenario failed' "$log" || tail -1 "$log")"
    return 1
  fi
}

failed=0
pids=()
for level in $levels; do
  [[ "$level" =~ ^[1-9][0-9]*$ ]] || { echo "hiding-shots: '$level' is not a level number" >&2; exit 2; }
  visit "$level" >"$work/result-$level" &
  pids+=($!)
  while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || true; done
done
for pid in "${pids[@]}"; do wait "$pid" || true; done
for level in $levels; do
  line=$(cat "$work/result-$level" 2>/dev/null)
  echo "${line:-level $level: no result}"
  [[ "$line" == *": failed"* || -z "$line" || "$line" == *"did not say"* ]] && failed=1
done
echo "pictures in $out"
exit $failed
