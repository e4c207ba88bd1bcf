#!/usr/bin/env bash
# Measures the desktop program under Xvfb beside a bare raylib window run the same way on the same machine
# (window shown, first frame, CPU while animating, idle CPU, memory), printing each figure with its ratio to
# the bare window's; then the rules classes (hands classified per second).
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/packages.sh
scripts/ensure-packages.sh "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
dotnet build src/Feltgrove.Desktop -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
dotnet build bench/BareWindow -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
dotnet build bench/Feltgrove.Bench -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
program=(dotnet src/Feltgrove.Desktop/bin/Release/net10.0/Feltgrove.Desktop.dll)
bare=(dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll)
data=$(mktemp -d)
results=$(mktemp -d)
trap 'rm -rf "$data" "$results"' EXIT
xvfb() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }
# one after the other, each alone on the display and the machine
xvfb "${bare[@]}" >"$results/bare"
xvfb "${program[@]}" --data-dir "$data" --seed 1 --bench >"$results/program"

echo "== desktop beside a bare raylib window (Xvfb, software renderer, 540 x 960)"
echo "   ${program[*]}   vs   ${bare[*]}"
awk '
  FNR == NR { if ($1 == "figure") bare[$2] = $3; next }
  $1 == "figure" {
    if ($2 in bare) {
      ratio = bare[$2] > 0.0005 ? sprintf("%.2f x", $3 / bare[$2]) : "-"
      printf "%-22s %10.3f %-6s  bare %10.3f %-6s  %s\n", $2, $3, $4, bare[$2], $4, ratio
    } else printf "%-22s %10.3f %s\n", $2, $3, $4
  }' "$results/bare" "$results/program"

echo "== rules and tables (one core)"
dotnet bench/Feltgrove.Bench/bin/Release/net10.0/Feltgrove.Bench.dll
echo "== coach (hints on one core; the exact returns once, on worker threads)"
dotnet bench/Feltgrove.Bench/bin/Release/net10.0/Feltgrove.Bench.dll --coach
