#!/usr/bin/env bash
# Plays random hands at one table for a long while in the real window (leaving it for every other screen now and
# then, and coming back), sampling the game's resident memory every 30 s. Fails when play stops (no hand closed
# within the random player's window: the script says where it stood), when the game fails or crashes, or when the
# books do not balance at the end. Prints the hands, the hands per minute, the memory samples and the books.
# Usage: tests/fault/soak.sh PROGRAM TABLE [MINUTES] [SEED]   (PROGRAM a .dll for the JIT, or the native program;
# TABLE a table button such as table1ThreeCard; SOAK_OUT=DIR keeps the output, the samples and the data files there)
set -uo pipefail
program=$1; table=$2; minutes=${3:-30}; seed=${4:-11}
here=$(cd "$(dirname "$0")" && pwd)
source "$here/../xserver.sh"
data=$(mktemp -d); work=${SOAK_OUT:-$(mktemp -d)}
mkdir -p "$work"
game=""
trap '[ -n "$game" ] && kill -9 "$game" 2>/dev/null; x_stop; rm -rf "$data"' EXIT
run=(); [[ "$program" == *.dll ]] && run=(dotnet)

x_start || { echo "soak $table: no X server would start"; exit 1; }
# a balance that lasts: every table open, no gift needed
printf '{"playerChips":{"float":100000},"launchCount":{"int":5},"threeCardInstructions":{"int":1},"letEmRideInstructions":{"int":1}}' > "$data/settings.json"
printf 'wait 0.5\nplay-random %d %d %s\nquit\n' "$((minutes * 60))" "$seed" "$table" > "$work/soak-$table.script"

"${run[@]}" "$program" --data-dir "$data" --seed "$seed" --script "$work/soak-$table.script" >"$work/soak-$table.out" 2>&1 & game=$!
: > "$work/soak-$table.rss"
while kill -0 "$game" 2>/dev/null; do
  sleep 30
  rss=$(awk '/^VmRSS:/ { print int($2 / 1024) }' "/proc/$game/status" 2>/dev/null) && [ -n "$rss" ] && echo "$rss" >> "$work/soak-$table.rss"
done
wait "$game"; rc=$?
game=""
for kept in feltgrove.log settings.json statistics.json; do cp "$data/$kept" "$work/soak-$table.$kept" 2>/dev/null; done

failed=0
summary=$(grep -E '^play-random: (done|stopped)' "$work/soak-$table.out" | tail -1)
echo "soak $table: ${summary#play-random: }"
if [ "$rc" -ne 0 ]; then
  echo "soak $table: the game ended with exit $rc: $(grep -v '^play-random:' "$work/soak-$table.out" | tail -3 | tr '\n' ' ')"
  failed=1
fi
[[ "$summary" == "play-random: done"* ]] || { echo "soak $table: random play did not run to its end"; failed=1; }
python3 - "$work/soak-$table.rss" "$table" <<'PY'
import statistics, sys
samples = [int(l) for l in open(sys.argv[1]) if l.strip()]
if not samples:
    print(f"soak {sys.argv[2]}: no memory sample"); sys.exit()
fifth = max(1, len(samples) // 5)
first, last = statistics.mean(samples[:fifth]), statistics.mean(samples[-fifth:])
print(f"soak {sys.argv[2]}: resident memory (MB, {len(samples)} samples every 30 s): min {min(samples)}, median {statistics.median(samples):g}, "
      f"max {max(samples)}; first fifth {first:.0f}, last fifth {last:.0f}")
print(f"soak {sys.argv[2]}: samples {' '.join(map(str, samples))}")
PY
books=$(python3 "$here/books.py" "$data/settings.json") || failed=1
echo "soak $table: books: $(tr '\n' ' ' <<<"$books")"
failures=$(grep -c 'failed' "$data/feltgrove.log" 2>/dev/null)
[ "${failures:-0}" -gt 0 ] && echo "soak $table: $failures log lines say failed: $(grep 'failed' "$data/feltgrove.log" | head -3 | tr '\n' ' ')"
exit "$failed"
