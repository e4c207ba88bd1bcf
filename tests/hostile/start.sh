#!/usr/bin/env bash
# Starts the game on hostile data folders and with impossible script lines. Each case must either start and play
# from what could be read (the damaged file set aside) or end with a clear message and a plain exit code: never a
# crash, never a hang. Prints one line a case; exits 1 when a case failed.
# Usage: tests/hostile/start.sh PROGRAM [CASE...]   PROGRAM.dll (the JIT program) or the native program; every
#                                                   case when none is named, one after another
#        tests/hostile/start.sh --list              the cases' names, one a line (test.sh plays them side by side)
set -uo pipefail
cases=(settings-fifo settings-zero settings-surrogate settings-entry settings-tmp-link settings-folder settings-tmp-folder
  config-1 config-2 config-3 config-4 config-5 wait-infinity resize-huge screenshot-nowhere data-dir-file no-display
  two-runs two-runs-lock-deleted two-runs-lock-replaced two-runs-lock-folder two-runs-notice)
if [ "${1:-}" = --list ]; then printf '%s\n' "${cases[@]}"; exit 0; fi
program=$1; shift
[ $# -gt 0 ] && cases=("$@")
work=$(mktemp -d)
# one X server for the cases of this run (the game opens its window on it and leaves)
source "$(dirname "$0")/../xserver.sh"
trap 'x_stop; rm -rf "$work"' EXIT
x_start || { echo "hostile start-ups: FAILED (no X server would start)"; exit 1; }
failed=0
case "$program" in *.dll) run=(dotnet "$program") ;; *) run=("$program") ;; esac
passed() { echo "hostile $1: passed"; }
failed() { echo "hostile $1: FAILED $2"; failed=1; }

balance() { printf 'wait 0.3\nexpect txtPlayerChips %s\nquit\n' "$1" > "$work/balance.script"; echo "$work/balance.script"; }
one_line() { printf 'wait 0.1\n%s\nquit\n' "$1" > "$work/line.script"; echo "$work/line.script"; }

# case NAME EXIT-CODE SCRIPT SETUP [CHECK]: SETUP runs in a fresh data folder ($d), CHECK after the run
case_() {
  local name=$1 want=$2 script=$3 setup=$4 check=${5:-true}
  d="$work/$name"; mkdir -p "$d"
  (cd "$d" && eval "$setup")
  timeout 60 "${run[@]}" --data-dir "${dir_override:-$d}" --script "$script" >"$work/$name.out" 2>&1
  local rc=$?
  if [ "$rc" -eq "$want" ] && (cd "$d" && eval "$check"); then passed "$name"
  else failed "$name" "(exit $rc, wanted $want): $(tail -2 "$work/$name.out" | tr '\n' ' ')"; fi
}

configs=('[1]' 'null' '5' '"x"' '{"ads": "\ud800"}')

# one_case NAME: plays the named case
one_case() {
  case "$1" in
    settings-fifo) case_ settings-fifo 0 "$(balance '$500')" 'mkfifo settings.json' 'ls settings.json.damaged-* >/dev/null' ;;
    settings-zero) case_ settings-zero 0 "$(balance '$500')" 'ln -s /dev/zero settings.json' 'ls settings.json.damaged-* >/dev/null' ;;
    settings-surrogate) case_ settings-surrogate 0 "$(balance '$640')" \
      "printf '%s' '{\"playerChips\": {\"float\": 640}, \"\\ud800\": {\"int\": 1}}' > settings.json" 'ls settings.json.original-* >/dev/null' ;;
    settings-entry) case_ settings-entry 0 "$(balance '$500')" \
      "printf '%s' '{\"playerChips\": {\"int\": 1234}}' > settings.json" 'grep -q 1234 settings.json.original-*' ;;
    settings-tmp-link) case_ settings-tmp-link 0 "$(balance '$500')" 'echo keep > victim; ln -s victim settings.json.tmp' 'grep -qx keep victim && grep -q launchCount settings.json' ;;
    settings-folder) case_ settings-folder 0 "$(balance '$500')" 'mkdir -p settings.json/inside' 'ls -d settings.json.damaged-*/inside >/dev/null && grep -q launchCount settings.json' ;;
    settings-tmp-folder) case_ settings-tmp-folder 0 "$(balance '$500')" 'mkdir -p settings.json.tmp/inside' 'ls -d settings.json.tmp.damaged-*/inside >/dev/null && grep -q launchCount settings.json' ;;
    config-[1-5]) case_ "$1" 0 "$(balance '$500')" "printf '%s' '${configs[${1#config-} - 1]}' > config.json" 'ls config.json.damaged-* >/dev/null' ;;
    wait-infinity) case_ wait-infinity 1 "$(one_line 'wait Infinity')" true 'grep -q "wait needs" feltgrove.log' ;;
    resize-huge) case_ resize-huge 1 "$(one_line 'resize 2147483647 2147483647')" true 'grep -q "resize needs" feltgrove.log' ;;
    screenshot-nowhere) case_ screenshot-nowhere 1 "$(one_line "screenshot $work/a-file/shot.png")" "touch $work/a-file" 'grep -q "screenshot cannot be saved" feltgrove.log' ;;
    data-dir-file)
      touch "$work/not-a-folder"
      dir_override="$work/not-a-folder" case_ data-dir-file 2 "$(balance '$500')" true "grep -q 'is not a folder' $work/data-dir-file.out" ;;
    no-display) no_display ;;
    two-runs) two_runs two-runs true true ;;
    # the folder tampered with, before the first run or while it runs
    two-runs-lock-deleted) two_runs two-runs-lock-deleted true 'rm -rf feltgrove.lock' ;;
    two-runs-lock-replaced) two_runs two-runs-lock-replaced true 'echo x > lock.new && mv lock.new feltgrove.lock' ;;
    two-runs-lock-folder) two_runs two-runs-lock-folder 'mkdir feltgrove.lock' true ;;
    two-runs-notice) two_runs_notice ;;
    *) failed "$1" "(no such case)" ;;
  esac
}

# no display to open a window on: a plain message and exit 1, not a crash inside the window library
no_display() {
  mkdir -p "$work/no-display"
  DISPLAY=:1999 timeout 60 "${run[@]}" --data-dir "$work/no-display" >"$work/no-display.out" 2>&1
  local rc=$?
  if [ "$rc" -eq 1 ] && grep -q "no window could be opened" "$work/no-display.out"; then passed no-display
  else failed no-display "(exit $rc): $(tail -2 "$work/no-display.out" | tr '\n' ' ')"; fi
}

# a second run on a folder a running game holds: a plain message and exit 1, and the first run's file left alone;
# also with the folder tampered with, before the first run (SETUP) or while it runs (MEANWHILE)
# two_runs NAME SETUP MEANWHILE
two_runs() {
  local name=$1 setup=$2 meanwhile=$3 d="$work/$1"
  mkdir -p "$d"; (cd "$d" && eval "$setup")
  printf 'wait 6\nexpect txtPlayerChips $500\nquit\n' > "$work/long.script"
  timeout 60 "${run[@]}" --data-dir "$d" --script "$work/long.script" >"$work/$name-first.out" 2>&1 & local first=$!
  for _ in $(seq 50); do grep -q launchCount "$d/settings.json" 2>/dev/null && break; sleep 0.1; done
  (cd "$d" && eval "$meanwhile")
  timeout 60 "${run[@]}" --data-dir "$d" --script "$(balance '$500')" >"$work/$name.out" 2>&1
  local rc=$?
  wait "$first"; local first_rc=$?
  if [ "$rc" -eq 1 ] && [ "$first_rc" -eq 0 ] && grep -q "already running" "$work/$name.out" && grep -A1 launchCount "$d/settings.json" | grep -q '"int": 1'; then passed "$name"
  else failed "$name" "(exit $rc, the first $first_rc): $(tail -2 "$work/$name.out" | tr '\n' ' ')"; fi
}

# the same started by hand (no script): a small window says so, waits, and a click in it closes it (exit 1)
two_runs_notice() {
  mkdir -p "$work/two-runs-notice"
  printf 'wait 6\nexpect txtPlayerChips $500\nquit\n' > "$work/long.script"
  timeout 60 "${run[@]}" --data-dir "$work/two-runs-notice" --script "$work/long.script" >/dev/null 2>&1 & local first=$!
  for _ in $(seq 50); do grep -q launchCount "$work/two-runs-notice/settings.json" 2>/dev/null && break; sleep 0.1; done
  # started directly, so that its window carries this process id; a watchdog stands in for timeout
  "${run[@]}" --data-dir "$work/two-runs-notice" >"$work/two-runs-notice.out" 2>&1 & local second=$!
  (sleep 30; kill "$second" 2>/dev/null) >/dev/null 2>&1 & local watchdog=$!
  local notice=""
  for _ in $(seq 80); do
    notice=$(xdotool search --pid "$second" 2>/dev/null | head -1)
    [ -n "$notice" ] && break
    sleep 0.1
  done
  sleep 0.5
  local waited=no
  kill -0 "$second" 2>/dev/null && waited=yes
  [ -n "$notice" ] && xdotool mousemove --window "$notice" 60 60 click 1
  wait "$second"; local rc=$?
  kill "$watchdog" 2>/dev/null
  wait "$first"
  if [ -n "$notice" ] && [ "$waited" = yes ] && [ "$rc" -eq 1 ] && grep -q "already running" "$work/two-runs-notice.out"; then passed two-runs-notice
  else failed two-runs-notice "(window ${notice:-not found}, waited $waited, exit $rc): $(tail -2 "$work/two-runs-notice.out" | tr '\n' ' ')"; fi
}

for name in "${cases[@]}"; do one_case "$name"; done
exit "$failed"
