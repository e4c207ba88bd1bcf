#!/usr/bin/env bash
# Plays Feltgrove. Arguments go to the program: ./run.sh --script FILE --data-dir DIR
set -euo pipefail
cd "$(dirname "$0")"
source scripts/packages.sh
source scripts/native.sh
scripts/ensure-packages.sh "${RUNTIME_PACKAGES[@]}"
# built only when missing or a source is newer than it, so that a start with nothing changed goes straight
# to the window
program_ready
exec "${program[@]}" "$@"
