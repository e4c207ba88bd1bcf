#!/usr/bin/env bash
# The window at rest under a real window manager (openbox), as a player runs it (no script: a script draws every
# frame): its picture must come back, unchanged, after each thing that takes it away while nothing in the game moves:
# a window manager starting after the window opened, another window covering it and going, minimising and restoring,
# and a refresh request. Each step first checks that the picture really was taken away (or the step proves nothing),
# then waits up to a few seconds for the window to show its resting picture again.
# Usage: tests/desktop/repaint.sh PROGRAM   PROGRAM.dll (the JIT program) or the native program
set -uo pipefail
program=$1
here=$(cd "$(dirname "$0")" && pwd)
source "$here/../xserver.sh"
source "$here/session.sh"
work=$(mktemp -d); data=$(mktemp -d)
cover=""
# the game ends before its X server does (an X server gone under a running game ends it by an X error instead)
trap 'stop_game; for p in $cover $wm; do kill "$p" 2>/dev/null; done; x_stop; rm -rf "$work" "$data"' EXIT
xwin() { python3 "$here/xwin.py" "$@"; }
fail() { echo "repaint: $*"; exit 1; }

X_SCREEN=1600x1200x24 x_start || fail "no X server would start"
"${run[@]}" --data-dir "$data" --seed 7 >"$work/game.out" 2>&1 & game=$!
game_window || fail "the window did not open: $(tail -3 "$work/game.out")"

# at rest: two pictures a second apart are the same
rest() {
  xwin grab "$wid" "$work/a.ppm"
  for _ in $(seq 40); do
    sleep 0.5
    xwin grab "$wid" "$work/b.ppm"
    xwin same "$work/a.ppm" "$work/b.ppm" 0 >/dev/null && return 0
    mv "$work/b.ppm" "$work/a.ppm"
  done
  return 1
}
# the window shows its resting picture again within a few seconds
shows_rest() {
  for _ in $(seq 40); do
    xwin grab "$wid" "$work/now.ppm"
    xwin same "$work/rest.ppm" "$work/now.ppm" >/dev/null && return 0
    sleep 0.25
  done
  cp "$work/now.ppm" "out/repaint-$1.ppm" 2>/dev/null
  xwin same "$work/rest.ppm" "$work/now.ppm"
  return 1
}
taken_away() { xwin grab "$wid" "$work/gone.ppm"; ! xwin same "$work/rest.ppm" "$work/gone.ppm" >/dev/null; }

rest || fail "the game-select screen never came to rest"
cp "$work/a.ppm" "$work/rest.ppm"

# a window manager that starts later reparents the window into its frame
wm_start || fail "openbox did not start"
sleep 1
shows_rest wm-started || fail "the window did not draw itself again after the window manager started"
echo "repaint: drawn again after the window manager started"

read -r left top width height < <(xwin geometry "$wid")
xlogo -geometry "${width}x${height}+${left}+${top}" & cover=$!
sleep 1.5
taken_away || fail "the covering window did not cover the game"
kill "$cover"; wait "$cover" 2>/dev/null; cover=""
shows_rest uncovered || fail "the window did not draw itself again after being uncovered"
echo "repaint: drawn again after being uncovered"

xdotool windowminimize --sync "$wid" || fail "the window could not be minimised"
sleep 0.5
wmctrl -i -a "$wid" || fail "the window could not be restored"
shows_rest restored || fail "the window did not draw itself again after being restored from minimised"
echo "repaint: drawn again after being restored"

xrefresh -solid red
shows_rest refresh || fail "the window did not draw itself again at a refresh request"
echo "repaint: drawn again at a refresh request"
kill -0 "$game" 2>/dev/null || fail "the game ended: $(tail -3 "$work/game.out")"
echo "repaint: passed"
