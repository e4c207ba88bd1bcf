#!/usr/bin/env bash
# Plays one end-to-end script in the real window, on an X server of its own, with a fresh data folder and a fixed
# seed. A script may start from stored settings of its own (NAME.settings.json: a balance, claims), a shuffle of
# its own (NAME.seed: a big win) and options of its own (NAME.args, one a line: a window that opens tall), kept
# beside it. A script whose X server went away under it is played again once on a new one.
# Usage: tests/e2e/play.sh PROGRAM SCRIPT   PROGRAM.dll (the JIT program) or the native program
# E2E_DIR=DIR plays it from DIR, so that its screenshots (out/e2e/...) go under DIR: the same script played by two
# programs at once keeps two sets.
set -uo pipefail
program=$(realpath "$1"); script=$(realpath "$2")
source "$(dirname "$0")/../xserver.sh"
if [ -n "${E2E_DIR:-}" ]; then mkdir -p "$E2E_DIR/out/e2e" && cd "$E2E_DIR" || exit 1; fi
trap x_stop EXIT
# a screen as large as a desktop monitor, for the scripts that go full screen
X_SCREEN=2560x1440x24
case "$program" in *.dll) run=(dotnet "$program") ;; *) run=("$program") ;; esac
seed=7
[ -f "${script%.script}.seed" ] && seed=$(tr -dc '0-9' < "${script%.script}.seed")
extra=()
[ -f "${script%.script}.args" ] && mapfile -t extra < "${script%.script}.args"

# 0 passed, 1 failed, 2 the X server went away under it
play() {
  local data
  data=$(mktemp -d)
  [ -f "${script%.script}.settings.json" ] && cp "${script%.script}.settings.json" "$data/settings.json"
  x_ensure || { echo "no X server would start"; return 1; }
  "${run[@]}" --data-dir "$data" --seed "${seed:-7}" "${extra[@]}" --script "$script" && { rm -rf "$data"; return 0; }
  echo "(log: $data/feltgrove.log)"
  x_alive || return 2
  return 1
}
play; rc=$?
if [ "$rc" -eq 2 ]; then echo "the X server went away; again on a new one"; play; rc=$?; fi
exit $((rc != 0))
