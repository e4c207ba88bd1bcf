#!/usr/bin/env bash
# Starts the game on hostile data folders and with impossible script lines. Each case must either start and play
# from what could be read (the damaged file set aside) or end with a clear message and a plain exit code: never a
# crash, never a hang. Prints one line a case.
# Usage: tests/hostile/start.sh PROGRAM.dll
set -uo pipefail
program=$1
work=$(mktemp -d)
# one X server for every case (the game opens its window on it and leaves)
source "$(dirname "$0")/../xserver.sh"
trap 'x_stop; rm -rf "$work"' EXIT
x_start || { echo "hostile start-ups: FAILED (no X server would start)"; exit 0; }

balance() { printf 'wait 0.3\nexpect txtPlayerChips %s\nquit\n' "$1" > "$work/balance.script"; echo "$work/balance.script"; }
one_line() { printf 'wait 0.1\n%s\nquit\n' "$1" > "$work/line.script"; echo "$work/line.script"; }

# case NAME EXIT-CODE SCRIPT SETUP [CHECK]: SETUP runs in a fresh data folder ($d), CHECK after the run
case_() {
  local name=$1 want=$2 script=$3 setup=$4 check=${5:-true}
  d="$work/$name"; mkdir -p "$d"
  (cd "$d" && eval "$setup")
  timeout 60 dotnet "$program" --data-dir "${dir_override:-$d}" --script "$script" >"$work/$name.out" 2>&1
  local rc=$?
  if [ "$rc" -eq "$want" ] && (cd "$d" && eval "$check"); then echo "hostile $name: passed"
  else echo "hostile $name: FAILED (exit $rc, wanted $want): $(tail -2 "$work/$name.out" | tr '\n' ' ')"; fi
}

case_ settings-fifo 0 "$(balance '$500')" 'mkfifo settings.json' 'ls settings.json.damaged-* >/dev/null'
case_ settings-zero 0 "$(balance '$500')" 'ln -s /dev/zero settings.json' 'ls settings.json.damaged-* >/dev/null'
case_ settings-surrogate 0 "$(balance '$640')" \
  "printf '%s' '{\"playerChips\": {\"float\": 640}, \"\\ud800\": {\"int\": 1}}' > settings.json" 'ls settings.json.original-* >/dev/null'
case_ settings-entry 0 "$(balance '$500')" \
  "printf '%s' '{\"playerChips\": {\"int\": 1234}}' > settings.json" 'grep -q 1234 settings.json.original-*'
case_ settings-tmp-link 0 "$(balance '$500')" 'echo keep > victim; ln -s victim settings.json.tmp' 'grep -qx keep victim && grep -q launchCount settings.json'
case_ settings-folder 0 "$(balance '$500')" 'mkdir -p settings.json/inside' 'ls -d settings.json.damaged-*/inside >/dev/null && grep -q launchCount settings.json'
case_ settings-tmp-folder 0 "$(balance '$500')" 'mkdir -p settings.json.tmp/inside' 'ls -d settings.json.tmp.damaged-*/inside >/dev/null && grep -q launchCount settings.json'
for config in '[1]' 'null' '5' '"x"' '{"ads": "\ud800"}'; do
  n=$((${n:-0} + 1))
  case_ config-$n 0 "$(balance '$500')" "printf '%s' '$config' > config.json" 'ls config.json.damaged-* >/dev/null'
done
case_ wait-infinity 1 "$(one_line 'wait Infinity')" true 'grep -q "wait needs" feltgrove.log'
case_ resize-huge 1 "$(one_line 'resize 2147483647 2147483647')" true 'grep -q "resize needs" feltgrove.log'
case_ screenshot-nowhere 1 "$(one_line "screenshot $work/a-file/shot.png")" "touch $work/a-file" 'grep -q "screenshot cannot be saved" feltgrove.log'
touch "$work/not-a-folder"
dir_override="$work/not-a-folder" case_ data-dir-file 2 "$(balance '$500')" true "grep -q 'is not a folder' $work/data-dir-file.out"

# no display to open a window on: a plain message and exit 1, not a crash inside the window library
mkdir -p "$work/no-display"
DISPLAY=:1999 timeout 60 dotnet "$program" --data-dir "$work/no-display" >"$work/no-display.out" 2>&1
rc=$?
if [ "$rc" -eq 1 ] && grep -q "no window could be opened" "$work/no-display.out"; then echo "hostile no-display: passed"
else echo "hostile no-display: FAILED (exit $rc): $(tail -2 "$work/no-display.out" | tr '\n' ' ')"; fi

# a second run on a folder a running game holds: a plain message and exit 1, and the first run's file left alone
mkdir -p "$work/two-runs"
printf 'wait 6\nexpect txtPlayerChips $500\nquit\n' > "$work/long.script"
timeout 60 dotnet "$program" --data-dir "$work/two-runs" --script "$work/long.script" >"$work/two-runs-first.out" 2>&1 & first=$!
for _ in $(seq 50); do grep -q launchCount "$work/two-runs/settings.json" 2>/dev/null && break; sleep 0.1; done
timeout 60 dotnet "$program" --data-dir "$work/two-runs" --script "$(balance '$500')" >"$work/two-runs.out" 2>&1
rc=$?
wait "$first"; first_rc=$?
if [ "$rc" -eq 1 ] && [ "$first_rc" -eq 0 ] && grep -q "already running" "$work/two-runs.out" && grep -A1 launchCount "$work/two-runs/settings.json" | grep -q '"int": 1'; then echo "hostile two-runs: passed"
else echo "hostile two-runs: FAILED (exit $rc, the first $first_rc): $(tail -2 "$work/two-runs.out" | tr '\n' ' ')"; fi

# the same with the folder tampered with, before the first run (SETUP) or while it runs (MEANWHILE): neither lets a
# second run in, and the first run's file is left alone
two_runs() {
  local name=$1 setup=$2 meanwhile=$3 d="$work/$1"
  mkdir -p "$d"; (cd "$d" && eval "$setup")
  timeout 60 dotnet "$program" --data-dir "$d" --script "$work/long.script" >"$work/$name-first.out" 2>&1 & first=$!
  for _ in $(seq 50); do grep -q launchCount "$d/settings.json" 2>/dev/null && break; sleep 0.1; done
  (cd "$d" && eval "$meanwhile")
  timeout 60 dotnet "$program" --data-dir "$d" --script "$(balance '$500')" >"$work/$name.out" 2>&1
  rc=$?
  wait "$first"; first_rc=$?
  if [ "$rc" -eq 1 ] && [ "$first_rc" -eq 0 ] && grep -q "already running" "$work/$name.out" && grep -A1 launchCount "$d/settings.json" | grep -q '"int": 1'; then echo "hostile $name: passed"
  else echo "hostile $name: FAILED (exit $rc, the first $first_rc): $(tail -2 "$work/$name.out" | tr '\n' ' ')"; fi
}
two_runs two-runs-lock-deleted true 'rm -rf feltgrove.lock'
two_runs two-runs-lock-replaced true 'echo x > lock.new && mv lock.new feltgrove.lock'
two_runs two-runs-lock-folder 'mkdir feltgrove.lock' true

# the same started by hand (no script): a small window says so, waits, and a click in it closes it (exit 1)
mkdir -p "$work/two-runs-notice"
timeout 60 dotnet "$program" --data-dir "$work/two-runs-notice" --script "$work/long.script" >/dev/null 2>&1 & first=$!
for _ in $(seq 50); do grep -q launchCount "$work/two-runs-notice/settings.json" 2>/dev/null && break; sleep 0.1; done
# started directly, so that its window carries this process id; a watchdog stands in for timeout
dotnet "$program" --data-dir "$work/two-runs-notice" >"$work/two-runs-notice.out" 2>&1 & second=$!
(sleep 30; kill "$second" 2>/dev/null) >/dev/null 2>&1 & watchdog=$!
notice=""
for _ in $(seq 80); do
  notice=$(xdotool search --pid "$second" 2>/dev/null | head -1)
  [ -n "$notice" ] && break
  sleep 0.1
done
sleep 0.5
waited=no
kill -0 "$second" 2>/dev/null && waited=yes
[ -n "$notice" ] && xdotool mousemove --window "$notice" 60 60 click 1
wait "$second"; rc=$?
kill "$watchdog" 2>/dev/null
wait "$first"
if [ -n "$notice" ] && [ "$waited" = yes ] && [ "$rc" -eq 1 ] && grep -q "already running" "$work/two-runs-notice.out"; then echo "hostile two-runs-notice: passed"
else echo "hostile two-runs-notice: FAILED (window ${notice:-not found}, waited $waited, exit $rc): $(tail -2 "$work/two-runs-notice.out" | tr '\n' ' ')"; fi
