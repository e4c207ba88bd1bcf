#!/usr/bin/env bash
# The window's size and place under a window manager (openbox) on a 2560 x 1440 screen, as a player runs the game:
# the first window is 729 x 1296 (9:16 within 90 % of the height) centred, with the game's icon at each size; moved
# and resized, then closed, it opens there again; full screen (F11) is remembered too, and the window comes back from
# it as it was; a stored place off the screen opens centred, a damaged window.json is set aside, and --size wins.
# Usage: tests/desktop/placement.sh PROGRAM   PROGRAM.dll (the JIT program) or the native program
set -uo pipefail
program=$1
here=$(cd "$(dirname "$0")" && pwd)
source "$here/../xserver.sh"
source "$here/session.sh"
data=$(mktemp -d); work=$(mktemp -d)
trap 'stop_game; kill "$wm" 2>/dev/null; x_stop; rm -rf "$data" "$work"' EXIT
fail() { echo "placement: $*"; exit 1; }
geometry() { python3 "$here/xwin.py" geometry "$wid"; }

X_SCREEN=2560x1440x24 x_start || fail "no X server would start"
wm_start || fail "openbox did not start"

start() {
  "${run[@]}" --data-dir "$data" --seed 1 "$@" >"$work/game.out" 2>&1 & game=$!
  game_window || fail "the window did not show: $(tail -3 "$work/game.out")"
  sleep 1.5
}
stop() { kill -TERM "$game"; wait "$game" || fail "the game ended with status $? at a TERM"; game=""; }
expect() { [ "$(geometry)" = "$1" ] || fail "$2: the window is at $(geometry), not $1"; echo "placement: $2: $1"; }

start
expect "915 72 729 1296" "the first window"
want="16x16 24x24 32x32 48x48 64x64 128x128 256x256 "
for _ in $(seq 50); do
  icons=$(python3 "$here/xwin.py" icons "$wid" | tr '\n' ' ')
  [ "$icons" = "$want" ] && break
  sleep 0.2
done
[ "$icons" = "$want" ] || fail "the window's icons are [$icons]"
echo "placement: the window's icons: $icons"
xdotool windowsize --sync "$wid" 600 1000; xdotool windowmove --sync "$wid" 100 50; sleep 0.5
moved=$(geometry)
[ "$moved" != "915 72 729 1296" ] || fail "the window could not be moved"
wmctrl -i -c "$wid"; wait "$game" || fail "the game ended with status $? at its close button"; game=""
start
expect "$moved" "opened where it was left"
xdotool key --window "$wid" F11; sleep 1
expect "0 0 2560 1440" "full screen"
stop
start
expect "0 0 2560 1440" "opened full screen again"
xdotool key --window "$wid" F11; sleep 1
expect "$moved" "back from full screen as it was"
stop

printf '{"x": 9000, "y": 9000, "width": 600, "height": 1000, "fullScreen": false}' > "$data/window.json"
start
expect "980 220 600 1000" "a place off the screen"
stop
printf '{"x": 100, ' > "$data/window.json"
start
expect "915 72 729 1296" "a damaged window.json"
ls "$data"/window.json.damaged-* >/dev/null 2>&1 || fail "the damaged window.json was not set aside"
stop
start --size 540x960
expect "1010 240 540 960" "--size"
stop
echo "placement: passed"
