#!/usr/bin/env bash
# Runs every test: the xunit suite, then the desktop program under Xvfb playing the end-to-end scripts.
set -uo pipefail
cd "$(dirname "$0")"
source scripts/packages.sh
scripts/ensure-packages.sh "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"

passed=0; failed=0
if ! dotnet build Feltgrove.slnx -c Release -nologo -v q -clp:ErrorsOnly; then
  echo "build failed"; echo "0 passed, 1 failed"; exit 1
fi

out=$(mktemp)
dotnet test tests/Feltgrove.Tests -c Release --no-build -nologo 2>&1 | tee "$out"
line=$(grep -E '(Passed|Failed)!' "$out" | tail -1)
unit_passed=$(sed -E 's/.*Passed: *([0-9]+).*/\1/' <<<"$line"); unit_failed=$(sed -E 's/.*Failed: *([0-9]+),.*/\1/' <<<"$line")
[[ "$unit_passed" =~ ^[0-9]+$ ]] || unit_passed=0
[[ "$unit_failed" =~ ^[0-9]+$ ]] || unit_failed=1
passed=$((passed + unit_passed)); failed=$((failed + unit_failed))
rm -f "$out"

# end to end: each script plays in a real window with a fresh data folder and a fixed seed, on an X server of
# this run's own; a script whose X server went away under it is played again once on a new one
source tests/xserver.sh
trap x_stop EXIT
# a screen as large as a desktop monitor, for the scripts that go full screen
X_SCREEN=2560x1440x24
mkdir -p out/e2e
e2e() {
  local script=$1 data
  data=$(mktemp -d)
  # a script may start from stored settings of its own (a balance, claims), kept beside it
  [ -f "${script%.script}.settings.json" ] && cp "${script%.script}.settings.json" "$data/settings.json"
  # and may need a shuffle of its own (a big win), its seed kept beside it
  local seed=7
  [ -f "${script%.script}.seed" ] && seed=$(tr -dc '0-9' < "${script%.script}.seed")
  # and options of its own (a window that opens tall), one a line
  local extra=()
  [ -f "${script%.script}.args" ] && mapfile -t extra < "${script%.script}.args"
  x_ensure || { echo "no X server would start"; return 1; }
  dotnet src/Feltgrove.Desktop/bin/Release/net10.0/Feltgrove.Desktop.dll --data-dir "$data" --seed "${seed:-7}" "${extra[@]}" --script "$script" && return 0
  echo "(log: $data/feltgrove.log)"
  x_alive || return 2
  return 1
}
for script in tests/e2e/*.script; do
  e2e "$script"; rc=$?
  [ "$rc" -eq 2 ] && { echo "e2e $(basename "$script"): the X server went away; again on a new one"; e2e "$script"; rc=$?; }
  if [ "$rc" -eq 0 ]; then
    echo "e2e $(basename "$script"): passed"; passed=$((passed + 1))
  else
    echo "e2e $(basename "$script"): FAILED"; failed=$((failed + 1))
  fi
done
x_stop

# hostile start-ups: damaged data files and impossible script lines end cleanly or start from what could be read
hostile=$(tests/hostile/start.sh src/Feltgrove.Desktop/bin/Release/net10.0/Feltgrove.Desktop.dll)
echo "$hostile"
passed=$((passed + $(grep -c ': passed$' <<<"$hostile"))); failed=$((failed + $(grep -c ': FAILED' <<<"$hostile")))

# the fault test: random hands killed with SIGKILL at 30 random moments; the books must balance across every restart
if tests/fault/kill-test.sh src/Feltgrove.Desktop/bin/Release/net10.0/Feltgrove.Desktop.dll 30 11 > out/kill-test.txt 2>&1; then
  echo "fault test (30 kills): passed"; passed=$((passed + 1))
else
  echo "fault test (30 kills): FAILED"; tail -5 out/kill-test.txt; failed=$((failed + 1))
fi

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
