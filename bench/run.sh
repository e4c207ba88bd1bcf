#!/usr/bin/env bash
# Measures the desktop program under Xvfb (start-up, frame costs, collections, memory, idle CPU)
# and the rules classes (hands classified per second).
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/packages.sh
scripts/ensure-packages.sh "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
dotnet build src/Feltgrove.Desktop -c Release -nologo -v q -clp:ErrorsOnly
dotnet build bench/Feltgrove.Bench -c Release -nologo -v q -clp:ErrorsOnly
data=$(mktemp -d)
echo "== desktop (Xvfb, software renderer)"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet src/Feltgrove.Desktop/bin/Release/net10.0/Feltgrove.Desktop.dll --data-dir "$data" --seed 1 --bench
echo "== rules and tables (one core)"
dotnet bench/Feltgrove.Bench/bin/Release/net10.0/Feltgrove.Bench.dll
