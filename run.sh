#!/usr/bin/env bash
# Plays Feltgrove. Arguments go to the program: ./run.sh --script FILE --data-dir DIR
set -euo pipefail
cd "$(dirname "$0")"
source scripts/packages.sh
scripts/ensure-packages.sh "${RUNTIME_PACKAGES[@]}"
# build quietly; show the compiler's words only when it fails
if ! out=$(dotnet build src/Feltgrove.Desktop -c Release -nologo -v q -clp:ErrorsOnly 2>&1); then
  echo "$out" >&2
  exit 1
fi
exec dotnet src/Feltgrove.Desktop/bin/Release/net10.0/Feltgrove.Desktop.dll "$@"
