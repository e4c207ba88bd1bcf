#!/usr/bin/env bash
# Plays random hands in the real window and kills the game with SIGKILL at random moments. After each kill the
# stored settings must read, and after each restart the balance plus the stakes of the hand in play must equal the
# books (chips in, plus the net of every hand closed): no chip lost or made, whatever the moment of the kill.
# Usage: tests/fault/kill-test.sh PROGRAM.dll [KILLS] [SEED]
set -uo pipefail
program=$1; kills=${2:-30}; seed=${3:-11}
here=$(cd "$(dirname "$0")" && pwd)
data=$(mktemp -d); work=$(mktemp -d)
trap 'kill -9 $game 2>/dev/null; kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
RANDOM=$seed

display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
sleep 0.5
export DISPLAY=$display

# a balance that lasts: every table open, no gift needed
printf '{"playerChips":{"float":100000},"launchCount":{"int":5},"threeCardInstructions":{"int":1},"letEmRideInstructions":{"int":1}}' > "$data/settings.json"
printf 'wait 2\nquit\n' > "$work/restart.script"

books() { python3 "$here/books.py" "$data/settings.json"; }

failed=0
for ((k = 1; k <= kills; k++)); do
  printf 'wait 0.3\nplay-random 3600 %d\n' "$((seed * 1000 + k))" > "$work/play.script"
  dotnet "$program" --data-dir "$data" --seed "$((seed + k))" --script "$work/play.script" >/dev/null 2>&1 & game=$!
  sleep "$(python3 -c "import random; random.seed($seed*100+$k); print(round(random.uniform(2.0, 5.5), 2))")"
  kill -9 "$game" 2>/dev/null; wait "$game" 2>/dev/null
  if ! before=$(books); then echo "kill $k: $before"; failed=1; break; fi
  timeout 60 dotnet "$program" --data-dir "$data" --seed 1 --script "$work/restart.script" >/dev/null 2>&1
  if ! after=$(books); then echo "kill $k: after the restart: $after"; failed=1; break; fi
  echo "kill $k: $before -> $after"
done
[ "$failed" -eq 0 ] || { echo "log: $data/feltgrove.log"; exit 1; }
rm -rf "$data"
