#!/usr/bin/env bash
# Measures the desktop program under Xvfb beside a bare raylib window run the same way on the same machine
# (window shown, first frame, CPU while animating, idle CPU, memory), printing each figure with its ratio to
# the bare window's; then the rules classes (hands classified per second). BENCH_RUNS=N sets the rounds.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/packages.sh
source scripts/native.sh
scripts/ensure-packages.sh "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
# the program as ./run.sh builds it for the player, and the bare window built the same way beside it
program_ready
bare_native=bench/BareWindow/bin/native/BareWindow
if [ "${program[0]}" = "$native_program" ]; then
  built="both compiled to native code (NativeAOT)"
  if stale "$bare_native" bench/BareWindow src/Feltgrove.Desktop/Bench.cs src/Feltgrove.Desktop/Waker.cs src/Feltgrove.Desktop/Xlib.cs src/Feltgrove.Desktop/ScreenRect.cs src/Feltgrove.Desktop/SoftwareRenderer.cs Directory.Build.props; then
    echo "building the bare window as a native program ..." >&2
    publish_native bench/BareWindow "$(dirname "$bare_native")"
  fi
  bare=("$bare_native")
else
  built="both built for the JIT"
  dotnet build bench/BareWindow -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
  bare=(dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll)
fi
dotnet build bench/Feltgrove.Bench -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
data=$(mktemp -d)
results=$(mktemp -d)
trap 'rm -rf "$data" "$results"' EXIT
xvfb() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }
# taken in turns, each alone on the display, several times over: the median of each figure is shown,
# as a shared machine's load comes and goes
runs=${BENCH_RUNS:-3}
for i in $(seq "$runs"); do
  xvfb "${bare[@]}" >"$results/bare.$i"
  rm -rf "$data"; mkdir -p "$data"
  xvfb "${program[@]}" --data-dir "$data" --seed 1 --bench >"$results/program.$i"
done

echo "== desktop beside a bare raylib window, $built (Xvfb, software renderer, 540 x 960; median of $runs runs each; load average $(cut -d' ' -f1-3 /proc/loadavg))"
awk '
  function median(list,   n, a, i, j, t) {
    n = split(list, a, " ")
    for (i = 2; i <= n; i++) for (j = i; j > 1 && a[j - 1] + 0 > a[j] + 0; j--) { t = a[j]; a[j] = a[j - 1]; a[j - 1] = t }
    return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
  }
  $1 != "figure" { next }
  FILENAME ~ /bare/ { bare[$2] = bare[$2] " " $3; next }
  { if (!($2 in program)) order[++count] = $2; program[$2] = program[$2] " " $3; unit[$2] = $4 }
  END {
    printf "%-22s %12s        %12s        %s\n", "", "Feltgrove", "bare window", "ratio"
    for (k = 1; k <= count; k++) {
      name = order[k]; p = median(program[name])
      if (name in bare) {
        b = median(bare[name])
        ratio = b > 0.0005 ? sprintf("%.2f x", p / b) : "-"
        printf "%-22s %12.3f %-6s %12.3f %-6s %s\n", name, p, unit[name], b, unit[name], ratio
      } else printf "%-22s %12.3f %s\n", name, p, unit[name]
    }
  }' "$results"/bare.* "$results"/program.*

echo "== rules and tables (one core)"
dotnet bench/Feltgrove.Bench/bin/Release/net10.0/Feltgrove.Bench.dll
echo "== coach (hints on one core; the exact returns once, on worker threads)"
dotnet bench/Feltgrove.Bench/bin/Release/net10.0/Feltgrove.Bench.dll --coach
