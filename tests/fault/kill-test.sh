#!/usr/bin/env bash
# Plays random hands in the real window and kills the game with SIGKILL at random moments. After each kill the
# stored settings must read, and after each restart the balance plus the stakes of the hand in play must equal the
# books (chips in, plus the net of every hand closed): no chip lost or made, whatever the moment of the kill; and the
# statistics' history lists no hand twice.
# Every run must open its window: a game that ends by itself before its kill, or a restart that does not open its
# window and quit cleanly, fails the test; only when the X server itself has gone is it started again and the
# run retried.
# Usage: tests/fault/kill-test.sh PROGRAM.dll [KILLS] [SEED]
# KILL_AFTER="MIN MAX" sets the seconds of play before each kill (2.0 5.5 unless set; longer reaches further into play)
set -uo pipefail
program=$1; kills=${2:-30}; seed=${3:-11}
read -r kill_min kill_max <<<"${KILL_AFTER:-2.0 5.5}"
here=$(cd "$(dirname "$0")" && pwd)
source "$here/../xserver.sh"
data=$(mktemp -d); work=$(mktemp -d)
game=""
trap '[ -n "$game" ] && kill -9 "$game" 2>/dev/null; x_stop; rm -rf "$work"' EXIT
RANDOM=$seed
max_x_restarts=3

x_start || { echo "no X server would start"; exit 1; }

# a balance that lasts: every table open, no gift needed
printf '{"playerChips":{"float":100000},"launchCount":{"int":5},"threeCardInstructions":{"int":1},"letEmRideInstructions":{"int":1}}' > "$data/settings.json"
printf 'wait 2\nquit\n' > "$work/restart.script"

books() { python3 "$here/books.py" "$data/settings.json" "$@"; }

fail() { echo "kill $k: $*"; echo "log: $data/feltgrove.log"; exit 1; }

# the X server has gone: a new one, or the test fails when it keeps going
x_gone() {
  echo "kill $k: the X server went away ($1); starting another"
  [ "$x_restarts" -lt "$max_x_restarts" ] || fail "the X server went away $((x_restarts + 1)) times"
  x_ensure || fail "no X server would start again"
}

# one random-play run, killed at a random moment; false when it could not be killed mid-play because X went away
play_and_kill() {
  printf 'wait 0.3\nplay-random 3600 %d\n' "$((seed * 1000 + k))" > "$work/play.script"
  dotnet "$program" --data-dir "$data" --seed "$((seed + k))" --script "$work/play.script" >"$work/play.out" 2>&1 & game=$!
  sleep "$(python3 -c "import random; random.seed($seed*100+$k); print(round(random.uniform($kill_min, $kill_max), 2))")"
  local running=0
  kill -0 "$game" 2>/dev/null && running=1
  kill -9 "$game" 2>/dev/null; wait "$game" 2>/dev/null; local rc=$?
  game=""
  [ "$running" -eq 1 ] && return 0
  x_alive || { x_gone "the play run ended with exit $rc"; return 1; }
  fail "the game ended by itself before its kill (exit $rc): $(tail -3 "$work/play.out" | tr '\n' ' ')"
}

# a restart on what the kill left: it must open its window, settle or reopen the hand, and quit cleanly
restart() {
  x_alive || { x_gone "before the restart"; return 1; }
  timeout 60 dotnet "$program" --data-dir "$data" --seed 1 --script "$work/restart.script" >"$work/restart.out" 2>&1
  local rc=$?
  [ "$rc" -eq 0 ] && return 0
  x_alive || { x_gone "the restart ended with exit $rc"; return 1; }
  [ "$rc" -eq 124 ] && fail "the restart hung (no quit within 60 s)"
  fail "the restart could not open its window or quit cleanly (exit $rc) while the X server was up: $(tail -3 "$work/restart.out" | tr '\n' ' ')"
}

for ((k = 1; k <= kills; k++)); do
  until play_and_kill; do :; done
  before=$(books) || fail "$before"
  until restart; do :; done
  after=$(books --history) || fail "after the restart: $after"
  echo "kill $k: $before -> $after"
done
[ "$x_restarts" -eq 0 ] || echo "the X server was started again $x_restarts times"
rm -rf "$data"
