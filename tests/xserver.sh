# An X server of the test's own, sourced by the scripts that open the game's window:
#   x_start      starts one on a free display and exports DISPLAY; false when none would start
#   x_alive      true while that server runs and takes connections
#   x_ensure     x_alive, or a new server in its place (an X server under heavy load sometimes dies)
#   x_stop       ends it (also at exit)
# X_SCREEN sets the screen's size and depth (1280x1024x24 unless set).
# The server never resets: by default it resets when its last client leaves, and a window asked for during the
# reset is refused, so a game started just after another one ended (or was killed) could not open its window.

x_pid=""
x_restarts=0

x_connects() {
  python3 - "$1" <<'EOF' 2>/dev/null
import ctypes, sys
x = ctypes.CDLL("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XOpenDisplay.argtypes = [ctypes.c_char_p]
x.XCloseDisplay.argtypes = [ctypes.c_void_p]
d = x.XOpenDisplay(sys.argv[1].encode())
if not d: sys.exit(1)
x.XCloseDisplay(d)
EOF
}

x_alive() {
  [ -n "$x_pid" ] && kill -0 "$x_pid" 2>/dev/null && x_connects "$DISPLAY"
}

x_start() {
  local n tries
  for ((tries = 0; tries < 20; tries++)); do
    n=$((100 + (RANDOM + $$ + tries * 37) % 800))
    [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] && continue
    Xvfb ":$n" -screen 0 "${X_SCREEN:-1280x1024x24}" -nolisten tcp -noreset >/dev/null 2>&1 &
    x_pid=$!
    export DISPLAY=":$n"
    # ready once the lock names our server (not one that took the number first) and it takes a connection
    for _ in $(seq 50); do
      kill -0 "$x_pid" 2>/dev/null || break
      if [ "$(tr -d ' ' 2>/dev/null < "/tmp/.X$n-lock")" = "$x_pid" ] && x_connects "$DISPLAY"; then return 0; fi
      sleep 0.2
    done
    kill "$x_pid" 2>/dev/null; wait "$x_pid" 2>/dev/null
    x_pid=""
  done
  return 1
}

x_stop() {
  [ -n "$x_pid" ] && { kill "$x_pid" 2>/dev/null; wait "$x_pid" 2>/dev/null; }
  x_pid=""
}

x_ensure() {
  x_alive && return 0
  x_stop
  x_restarts=$((x_restarts + 1))
  x_start
}
