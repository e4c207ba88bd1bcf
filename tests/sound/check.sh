#!/usr/bin/env bash
# The game's sound on a real sound server, one case a call:
#   null-sink   a hand played (hand.script) with the output going to a PulseAudio null sink of this check's own,
#               recorded from the sink's monitor with parec and checked by SoundCheck: every effect heard within
#               50 ms of its frame, nothing at full scale, nothing of the music between 20 and 22 kHz
#   no-server   the same hand with no sound server: it plays silent and says so once in the game's log, with
#               nothing on the error output
# Says what it found and exits 0 when the case passes. The recording, the logs and the checker's report are kept
# in out/sound/.
# Usage: tests/sound/check.sh PROGRAM CASE   PROGRAM.dll (the JIT program) or the native program
set -uo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
program=$1; case_=${2:-}
case "$program" in *.dll) run=(dotnet "$program") ;; *) run=("$program") ;; esac
out="$root/out/sound"
mkdir -p "$out"
work=$(mktemp -d)
pulse_pid=""; parec_pid=""; first=()
source "$root/tests/xserver.sh"
stop() {
  # each by its own id; the daemon exits on SIGTERM and takes its socket with it
  [ -n "$parec_pid" ] && { kill "$parec_pid" 2>/dev/null; wait "$parec_pid" 2>/dev/null; }
  [ -n "$pulse_pid" ] && { kill "$pulse_pid" 2>/dev/null; wait "$pulse_pid" 2>/dev/null; }
  parec_pid=""; pulse_pid=""
}
trap 'stop; x_stop; rm -rf "$work"' EXIT
x_start || { echo "no X server would start"; exit 1; }

checker="$here/SoundCheck/bin/Release/net10.0/SoundCheck.dll"
[ -f "$checker" ] || dotnet build "$here/SoundCheck" -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
rate=48000

recorded() {
  if ! command -v pulseaudio >/dev/null || ! command -v parec >/dev/null; then
    echo "pulseaudio and parec are not installed (packages pulseaudio, pulseaudio-utils)"; return 1
  fi
  # a daemon of this test's own, whoever runs it (root too): its own runtime, state and home folders, one null
  # sink, clients let in without a cookie; nothing of the user's own server or settings is touched
  local rundir="$work/run"
  mkdir -p "$rundir/pulse" "$work/state" "$work/home"
  chmod 700 "$rundir" "$rundir/pulse"
  local socket="$rundir/pulse/native"
  # the sound is fed in real time, the other checks beside this one are not: where it may (as root) the server
  # and the game go before them, so that a busy machine leaves fewer gaps in the recording
  local boost=no
  [ "$(id -u)" -eq 0 ] && { boost=yes; first=(nice -n -10); }
  HOME="$work/home" XDG_RUNTIME_DIR="$rundir" PULSE_RUNTIME_PATH="$rundir/pulse" PULSE_STATE_PATH="$work/state" \
    pulseaudio --daemonize=no --exit-idle-time=-1 --use-pid-file=no --system=no -n --disable-shm=yes \
      --realtime=no --high-priority="$boost" --log-target=stderr \
      --load="module-null-sink sink_name=feltgrove rate=$rate channels=2 format=s16le" \
      --load="module-native-protocol-unix auth-anonymous=1 socket=$socket" \
      >"$out/pulseaudio.log" 2>&1 &
  pulse_pid=$!
  export XDG_RUNTIME_DIR="$rundir" PULSE_RUNTIME_PATH="$rundir/pulse" PULSE_SERVER="unix:$socket"
  local i
  for i in $(seq 50); do
    pactl info >/dev/null 2>&1 && break
    kill -0 "$pulse_pid" 2>/dev/null || { echo "the sound server did not start: $(tail -1 "$out/pulseaudio.log")"; return 1; }
    sleep 0.1
  done
  pactl info >/dev/null 2>&1 || { echo "the sound server does not answer"; return 1; }
  # a machine too busy to run the mixer in time leaves gaps in the recording, which prove nothing either way:
  # the hand is recorded again, three times at most
  local try rc
  for try in 1 2 3; do
    record_once; rc=$?
    [ "$rc" -eq 3 ] || return "$rc"
    echo "recording $try: $(grep -m1 'gaps of silence' "$out/report.txt") (load average $(cut -d' ' -f1 /proc/loadavg))"
  done
  echo "no recording without gaps in three"
  return 1
}

# one recording of the hand and its check: 0 passed, 1 failed, 3 the recording has gaps
record_once() {
  local i
  parec --device=feltgrove.monitor --format=s16le --rate=$rate --channels=2 >"$work/hand.raw" 2>"$out/parec.log" &
  parec_pid=$!
  # recording before the game starts: its first sounds must be in it
  for i in $(seq 50); do
    [ -n "$(pactl list short source-outputs 2>/dev/null)" ] && break
    sleep 0.1
  done
  local data="$work/hand"
  rm -rf "$data"; mkdir -p "$data"
  timeout 120 "${first[@]}" "${run[@]}" --data-dir "$data" --seed 8 --script "$here/hand.script" >"$out/hand.out" 2>&1
  local rc=$?
  sleep 0.3
  kill "$parec_pid" 2>/dev/null; wait "$parec_pid" 2>/dev/null; parec_pid=""
  cp "$data/feltgrove.log" "$out/hand.log" 2>/dev/null
  cp "$work/hand.raw" "$out/hand.raw"
  [ "$rc" -eq 0 ] || { echo "the hand's script failed (exit $rc): $(tail -1 "$out/hand.out")"; return 1; }
  dotnet "$checker" "$work/hand.raw" "$rate" 2 "$data/feltgrove.log" >"$out/report.txt" 2>&1; rc=$?
  [ "$rc" -eq 3 ] && return 3
  [ "$rc" -eq 0 ] || { echo "$(grep -m3 FAULT "$out/report.txt" | tr '\n' ' ')(out/sound/report.txt)"; return 1; }
  # the figures: how far the sounds were from their frames, and the music's high band
  grep -E 'sound effects|music alone' "$out/report.txt"
}

silent() {
  # a machine with a sound card plays through it without a server
  if [ -f /proc/asound/cards ] && ! grep -q "no soundcards" /proc/asound/cards; then echo "skipped: this machine has a sound card"; return 0; fi
  # no server, and the socket of one that has gone left behind
  local rundir="$work/gone"
  mkdir -p "$rundir/pulse"
  chmod 700 "$rundir"
  python3 -c 'import socket, sys; socket.socket(socket.AF_UNIX).bind(sys.argv[1])' "$rundir/pulse/native"
  local data="$work/silent"
  mkdir -p "$data"
  env -u PULSE_SERVER -u PULSE_RUNTIME_PATH XDG_RUNTIME_DIR="$rundir" \
    timeout 120 "${run[@]}" --data-dir "$data" --seed 8 --script "$here/hand.script" >"$out/silent.out" 2>&1
  local rc=$?
  cp "$data/feltgrove.log" "$out/silent.log" 2>/dev/null
  [ "$rc" -eq 0 ] || { echo "the hand's script failed (exit $rc): $(tail -1 "$out/silent.out")"; return 1; }
  local said
  said=$(grep -c "no audio device; the game runs silent" "$data/feltgrove.log")
  [ "$said" -eq 1 ] || { echo "the log says it runs silent $said times"; return 1; }
  ! grep -q "sound .* at frame" "$data/feltgrove.log" || { echo "sounds were started with no sound server"; return 1; }
  [ ! -s "$out/silent.out" ] || { echo "the error output has: $(head -2 "$out/silent.out" | tr '\n' ' ')"; return 1; }
  echo "said once in the log"
}

case "$case_" in
  null-sink) recorded ;;
  no-server) silent ;;
  *) echo "usage: tests/sound/check.sh PROGRAM null-sink|no-server" >&2; exit 2 ;;
esac
