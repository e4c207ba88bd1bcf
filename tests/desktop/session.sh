# What the window-manager tests share, sourced after tests/xserver.sh with $program set, $game the game's process id:
#   wm_start      starts openbox on this test's X server (its process id in $wm); false when it does not come up
#   game_window   waits up to 30 s for the game's window to show, its id in $wid; false when it does not
#   stop_game     ends the game (TERM, then KILL after 5 s): before the X server goes, which would end it by an X error
game=""; wm=""; wid=""
# $program is the program under test: PROGRAM.dll (the JIT program) or the native program, run as "${run[@]}"
case "$program" in *.dll) run=(dotnet "$program") ;; *) run=("$program") ;; esac

wm_start() {
  openbox >/dev/null 2>&1 & wm=$!
  for _ in $(seq 50); do wmctrl -m >/dev/null 2>&1 && return 0; sleep 0.2; done
  return 1
}

game_window() {
  wid=""
  for _ in $(seq 150); do
    wid=$(xdotool search --onlyvisible --pid "$game" 2>/dev/null | head -1)
    [ -n "$wid" ] && return 0
    sleep 0.2
  done
  return 1
}

stop_game() {
  [ -n "$game" ] || return 0
  kill -TERM "$game" 2>/dev/null
  for _ in $(seq 25); do kill -0 "$game" 2>/dev/null || break; sleep 0.2; done
  kill -9 "$game" 2>/dev/null; wait "$game" 2>/dev/null; game=""
}
