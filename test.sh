#!/usr/bin/env bash
# Runs the tests. With no option, every test, as CI runs them: the xunit suite, then the checks side by side,
# each on an X server of its own: the desktop program under Xvfb playing the end-to-end scripts, the hostile
# start-ups and the fault test, and the native program (what ./run.sh plays) playing a hand at each table.
#   --quick        the xunit suite only, for the edit-test loop
#   --no-install   names the Debian packages that are missing instead of installing them
#   --jobs N       N checks at once (FELTGROVE_TEST_JOBS; as many as the machine's cores allow unless set)
# Ends with "N passed, M failed" and exits 0 only when nothing failed.
set -uo pipefail
cd "$(dirname "$0")"
quick=0; install=(); jobs=${FELTGROVE_TEST_JOBS:-}
while [ $# -gt 0 ]; do
  case "$1" in
    --quick) quick=1 ;;
    --no-install) install=(--no-install); export FELTGROVE_NO_INSTALL=1 ;;
    --jobs) jobs=${2:-}; shift ;;
    *) echo "usage: ./test.sh [--quick] [--no-install] [--jobs N]" >&2; exit 2 ;;
  esac
  shift
done
source scripts/packages.sh
if [ "$quick" -eq 1 ]; then scripts/ensure-packages.sh "${install[@]}" "${RUNTIME_PACKAGES[@]}" python3
else scripts/ensure-packages.sh "${install[@]}" "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"; fi

passed=0; failed=0
if ! dotnet build Feltgrove.slnx -c Release -nologo -v q -clp:ErrorsOnly; then
  echo "build failed"; echo "0 passed, 1 failed"; exit 1
fi

# the native program, what ./run.sh plays, compiled beside the xunit suite when a source is newer than it (its
# checks below play scripts with it)
mkdir -p out
native_build=""
if [ "$quick" -eq 0 ]; then
  ( unset FELTGROVE_JIT
    source scripts/native.sh
    native_rid >/dev/null || { echo "no native build for this processor ($(uname -m))"; exit 3; }
    scripts/ensure-packages.sh "${install[@]}" "${NATIVE_PACKAGES[@]}"
    command -v gcc >/dev/null 2>&1 || command -v clang >/dev/null 2>&1 || { echo "no C compiler (gcc or clang) to link the native program with"; exit 3; }
    stale "$native_program" src Directory.Build.props || exit 0
    publish_native src/Feltgrove.Desktop "$(dirname "$native_program")" ) > out/native-build.log 2>&1 &
  native_build=$!
fi

# the xunit suite; its counts and the names of the tests that failed come from its result file
rm -rf out/unit
dotnet test tests/Feltgrove.Tests -c Release --no-build -nologo --logger "trx;LogFileName=unit.trx" --results-directory out/unit \
  > out/unit.log 2>&1
unit_rc=$?
if counts=$(python3 tests/trx.py out/unit/unit.trx); then
  read -r unit_passed unit_failed <<<"$(head -1 <<<"$counts")"
  tail -n +2 <<<"$counts"
  echo "xunit: $unit_passed passed, $unit_failed failed (the run's output: out/unit.log)"
  passed=$((passed + unit_passed)); failed=$((failed + unit_failed))
  # a test host that crashed leaves a result file short of the tests it did not reach
  if [ "$unit_rc" -ne 0 ] && [ "$unit_failed" -eq 0 ]; then
    tail -20 out/unit.log; echo "xunit: the run ended with exit $unit_rc"; failed=$((failed + 1))
  fi
else
  tail -20 out/unit.log
  echo "xunit: no result file; the suite did not run to its end (out/unit.log)"
  failed=$((failed + 1))
fi
if [ "$quick" -eq 1 ]; then
  echo "$passed passed, $failed failed"
  [ "$failed" -eq 0 ]; exit
fi

jit=src/Feltgrove.Desktop/bin/Release/net10.0/Feltgrove.Desktop.dll
source tests/checks.sh
# The checks, one line each (a check is a command that passes when it exits 0; see tests/checks.sh).
# They start in this order until a run has timed them (then the longest first), so the long ones come first.
# the fault test: random hands killed with SIGKILL at 30 random moments, in three runs of ten side by side; the
# books must balance across every restart
for seed in 11 12 13; do check "fault test (10 kills, seed $seed)" tests/fault/kill-test.sh "$jit" 10 "$seed"; done
# end to end: each script plays in a real window with a fresh data folder and a fixed seed (the longest waits first)
while read -r _ script; do check "e2e $(basename "$script")" tests/e2e/play.sh "$jit" "$script"
done < <(awk 'FNR == 1 { w[FILENAME] += 0 } $1 == "wait" { w[FILENAME] += $2 } END { for (f in w) print w[f], f }' tests/e2e/*.script | sort -rn)
# under a window manager (openbox): the resting window draws itself again (uncovered, restored, refreshed), and
# closing it (close button, Alt+F4, TERM) at each moment of a hand keeps the hand for the next start
check "desktop repaint" tests/desktop/repaint.sh "$jit"
check "desktop closing" tests/desktop/closing.sh "$jit"
# and the window opens fitting the screen, then where it was left (size, place, full screen)
check "desktop placement" tests/desktop/placement.sh "$jit"
# ./run.sh --install writes a valid menu entry (from a folder with a space, quotes, $ and % in its name) and the icons
check "desktop install" tests/desktop/install.sh
# hostile start-ups: damaged data files and impossible script lines end cleanly or start from what could be read
for name in $(tests/hostile/start.sh --list); do check "hostile $name" tests/hostile/start.sh "$jit" "$name"; done
# the package step on the Debian and Ubuntu releases it serves, with apt-get stood in for
check "packages" tests/packages/check.sh
# the native program plays a hand at each table and the game-select screen (a trimming or native-compile fault
# shows here), and its code order is checked for names gone stale
native=src/Feltgrove.Desktop/bin/native/Feltgrove.Desktop
wait "$native_build"; native_rc=$?
if [ "$native_rc" -eq 0 ]; then
  for script in tables three-card let-it-ride blackjack; do
    check "native e2e $script.script" env E2E_DIR=out/native tests/e2e/play.sh "$native" "tests/e2e/$script.script"
  done
  check "native code order" tests/native/code-order.sh "$native"
elif [ "$native_rc" -eq 3 ]; then
  echo "native checks not run: $(tail -1 out/native-build.log)"
else
  echo "native build: FAILED (out/native-build.log)"; tail -15 out/native-build.log | sed 's/^/    /'; failed=$((failed + 1))
fi
# the sound of a hand recorded from a PulseAudio null sink of the check's own, and the same hand with no sound server
# (the recording with nothing else of this run beside it: a mixer starved of the processor leaves gaps)
check_alone "sound null-sink" tests/sound/check.sh "$jit" null-sink
check "sound no-server" tests/sound/check.sh "$jit" no-server

if [ -z "$jobs" ]; then
  # one a core: a check's game draws at most 60 frames a second, on up to four threads, and waits between them;
  # a busy machine makes the checks slower, never wrong (scripts step in whole frames)
  jobs=$(nproc)
fi
command -v Xvfb >/dev/null 2>&1 || echo "no Xvfb here: the checks in a window cannot start (install xvfb)"
mkdir -p out/e2e
echo "${#check_names[@]} checks, $jobs at a time (load average $(cut -d' ' -f1 /proc/loadavg))"
run_checks "$jobs"

echo "took $SECONDS s"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
