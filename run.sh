#!/usr/bin/env bash
# Plays Feltgrove. Arguments go to the program: ./run.sh --script FILE --data-dir DIR
set -euo pipefail
cd "$(dirname "$0")"
source scripts/packages.sh
scripts/ensure-packages.sh "${RUNTIME_PACKAGES[@]}"
program=src/Feltgrove.Desktop/bin/Release/net10.0/Feltgrove.Desktop.dll
# build only when the program is missing or a source is newer than it, so that a start with nothing
# changed goes straight to the window
stale() {
  [ ! -f "$program" ] && return 0
  [ -n "$(find src Directory.Build.props -newer "$program" -not -path '*/bin/*' -not -path '*/obj/*' \
      \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name '*.targets' -o -name '*.json' \) -print -quit)" ]
}
if stale; then
  echo "building Feltgrove (sources changed since the last build) ..." >&2
  # quietly; the compiler's words are shown only when it fails
  if ! out=$(dotnet build src/Feltgrove.Desktop -c Release -nologo -v q -clp:ErrorsOnly 2>&1); then
    echo "$out" >&2
    exit 1
  fi
  # an up-to-date build may leave the program's date alone: mark it as newer than every source now
  touch "$program"
fi
exec dotnet "$program" "$@"
