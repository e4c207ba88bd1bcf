#!/usr/bin/env bash
# Plays Feltgrove. Arguments go to the program: ./run.sh --script FILE --data-dir DIR
#   ./run.sh --install     puts Feltgrove in the desktop menu (an entry that starts it as ./run.sh does, and its icons)
#   ./run.sh --uninstall   takes it out again
#   ./run.sh --no-install  names the Debian packages that are missing instead of installing them (the rest is passed on)
set -euo pipefail
cd "$(dirname "$0")"
args=()
for arg in "$@"; do
  if [ "$arg" = --no-install ]; then export FELTGROVE_NO_INSTALL=1; else args+=("$arg"); fi
done
set -- ${args[@]+"${args[@]}"}
[ "${1:-}" = --uninstall ] && exec scripts/desktop-entry.sh uninstall
source scripts/packages.sh
source scripts/native.sh
scripts/ensure-packages.sh "${RUNTIME_PACKAGES[@]}"
# built only when missing or a source is newer than it, so that a start with nothing changed goes straight
# to the window
program_ready
[ "${1:-}" = --install ] && exec scripts/desktop-entry.sh install "$PWD/run.sh" "${program[@]}"
exec "${program[@]}" "$@"
