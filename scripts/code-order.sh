#!/usr/bin/env bash
# Writes src/Feltgrove.Desktop/code-order.txt: the compiled methods the program runs, so that the native build
# lays them side by side. The kernel maps a program's code in 64 KB runs around every page touched; with the
# methods that run scattered among the 6 MB that never do, nearly all of it stays resident.
#
# First the program runs the benchmark (start, the game-select screen paging and resting) under valgrind's
# callgrind, which names every function entered. Then, built with that order, it runs the benchmark and the
# end-to-end scripts that play the tables at full speed under perf, which records every page fault: a fault in
# the code past the ordered methods names one that was missed, and the rounds go on until none is. The
# benchmark's methods come first, then those only the tables run. Run it again after large changes: a method it
# does not name still works, only placed among the rest. Takes about ten minutes; needs valgrind and perf
# (installed if missing).
set -euo pipefail
export LC_ALL=C
cd "$(dirname "$0")/.."
source scripts/packages.sh
source scripts/native.sh
scripts/ensure-packages.sh "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}" "${NATIVE_PACKAGES[@]}" valgrind linux-perf
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
order=src/Feltgrove.Desktop/code-order.txt
scripts=(tables three-card let-it-ride blackjack blackjack-split bonus coach states-three-card states-let-it-ride states-blackjack)
rid=$(native_rid)
xvfb() { LANG=C xvfb-run -a -s "-noreset -screen 0 1280x1024x24" "$@"; }

# methods FILE: "address name" of every function in a program's symbols
methods() { nm "$1" | awk '$2 ~ /^[tT]$/ { print $1, $3 }'; }

# with_aliases: the names read on stdin, with every other name at the same address in $work/syms
with_aliases() {
  awk 'NR == FNR { want[$1] = 1; next } { names[$1] = names[$1] " " $2; if ($2 in want) hit[$1] = 1 }
       END { for (a in hit) { n = split(names[a], list, " "); for (i = 1; i <= n; i++) print list[i] } }' - "$work/syms" | sort -u
}

echo "building the program with its symbols ..." >&2
# valgrind cannot read the compiler's debug information: keep only the symbol table
rm -f "$order"
dotnet publish src/Feltgrove.Desktop -c Release -r "$rid" -o "$work/sym" -nologo -v q -clp:ErrorsOnly -p:StripSymbols=false >/dev/null
objcopy --strip-debug "$work/sym/Feltgrove.Desktop" "$work/sym/program"
rm -f "$work/sym/Feltgrove.Desktop" "$work/sym/Feltgrove.Desktop.dbg"
methods "$work/sym/program" >"$work/syms"

echo "running the benchmark under callgrind (slow: every instruction is counted) ..." >&2
mkdir -p "$work/cg/data"
( cd "$work/cg" && LP_NUM_THREADS=0 xvfb valgrind --tool=callgrind --callgrind-out-file=callgrind.out --dump-instr=no \
    "$work/sym/program" --data-dir data --seed 1 --bench >log 2>&1 || true )
grep -oE "^c?fn=\([0-9]+\) .*" "$work/cg/callgrind.out" | sed -E "s/^c?fn=\([0-9]+\) //; s/'[0-9]+$//" | sort -u |
  with_aliases >"$work/bench"
: >"$work/tables"
echo "  the benchmark: $(wc -l <"$work/bench") methods" >&2

# faults NAME ARGS...: the methods past the ordered ones whose pages the native program touched, run under perf
faults() {
  local name=$1 run=$work/run/$1; shift
  rm -rf "$run"; mkdir -p "$run/data"
  ( cd "$run" && xvfb perf record -q -e page-faults -c 1 -d -o perf.data "$work/round/Feltgrove.Desktop" \
      --data-dir data "$@" >/dev/null 2>&1 || true )
  # where the program was loaded, and where its managed code lies
  local base
  base=$(perf script -i "$run/perf.data" --show-mmap-events 2>/dev/null |
    awk '/PERF_RECORD_MMAP/ && / @ 0 / && /round\/Feltgrove.Desktop$/ && !seen++ { sub(/^.*\[/, ""); sub(/\(.*/, ""); print }' || true)
  [ -n "$base" ] || return 0
  perf script -i "$run/perf.data" -F addr 2>/dev/null |
    awk -v base="$base" -v from="$code_from" -v to="$code_to" -v syms="$work/round.syms" '
      function hex(s,   n, i, c) { n = 0; s = tolower(s); sub(/^0x/, "", s)
        for (i = 1; i <= length(s); i++) { c = index("0123456789abcdef", substr(s, i, 1)); n = n * 16 + c - 1 }
        return n }
      BEGIN { while ((getline line < syms) > 0) { split(line, f, " "); a[++n] = hex(f[1]); e[n] = a[n] + hex(f[2]); m[n] = f[3] }
              b = hex(base) }
      { x = hex($1) - b; if (x < from || x >= to) next
        lo = 1; hi = n; while (lo < hi) { mid = int((lo + hi + 1) / 2); if (a[mid] <= x) lo = mid; else hi = mid - 1 }
        if (a[lo] <= x && x < e[lo]) print m[lo] }' | sort -u
}

for round in 1 2 3 4; do
  cat "$work/bench" "$work/tables" >"$order"
  rm -rf "$work/round"
  dotnet publish src/Feltgrove.Desktop -c Release -r "$rid" -o "$work/round" -nologo -v q -clp:ErrorsOnly >/dev/null
  nm -S "$work/round/Feltgrove.Desktop.dbg" | awk 'NF == 4 && $3 ~ /^[tT]$/ { print $1, $2, $4 }' | sort >"$work/round.syms"
  # the managed code's section
  read -r addr size < <(readelf -SW "$work/round/Feltgrove.Desktop" | sed 's/^ *\[ *[0-9]*\]//' |
    awk '$1 == "__managedcode" { print $3, $5 }')
  code_from=$((16#$addr)); code_to=$((16#$addr + 16#$size))
  # the scripts side by side, each under perf of its own
  for script in "${scripts[@]}"; do
    seed=7
    [ -f "tests/e2e/$script.seed" ] && seed=$(tr -dc '0-9' <"tests/e2e/$script.seed")
    faults "$script" --seed "$seed" --script "$PWD/tests/e2e/$script.script" >"$work/$script.faults" &
  done
  faults bench --seed 1 --bench >"$work/bench.faults"
  wait
  known=$(sort -u "$work/bench" "$work/tables")
  new=$(comm -23 "$work/bench.faults" <(echo "$known") | with_aliases)
  found=0
  if [ -n "$new" ]; then echo "$new" >>"$work/bench"; found=$(echo "$new" | wc -l); fi
  new=$(for script in "${scripts[@]}"; do cat "$work/$script.faults"; done | sort -u | comm -23 - <(echo "$known") | with_aliases | comm -23 - <(sort -u "$work/bench"))
  if [ -n "$new" ]; then echo "$new" >>"$work/tables"; found=$((found + $(echo "$new" | wc -l))); fi
  echo "  round $round: $found methods more" >&2
  [ "$found" -eq 0 ] && break
done
cat "$work/bench" "$work/tables" >"$order"
echo "wrote $order: $(wc -l <"$work/bench") methods of the benchmark, then $(wc -l <"$work/tables") more of the tables" >&2
