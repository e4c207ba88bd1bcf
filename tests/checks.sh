# The checks test.sh runs side by side, sourced by it. A check is a command that brings what it needs (an X
# server of its own, a fresh data folder) and passes when it exits 0; its output goes to out/checks/NAME.log.
#   check NAME COMMAND...   adds a check
#   check_alone NAME COMMAND...   adds one that runs with nothing else of this run beside it, after the others
#                           (a recording the mixer must keep up with)
#   run_checks SLOTS        runs them SLOTS at a time, those that took longest in the last run first, printing a
#                           line as each ends; adds to $passed and $failed
# A check still running after CHECK_LIMIT seconds (1200 unless set) is ended, with every process it started, and
# fails.

check_names=()
check_cmds=()
check_alone=()
check() {
  local name=$1; shift
  check_names+=("$name")
  check_cmds+=("$(printf '%q ' "$@")")
  check_alone+=(0)
}
check_alone() {
  check "$@"
  check_alone[-1]=1
}

# the file name a check's output goes to
check_file() { tr -c 'A-Za-z0-9._-' '_' <<<"$1" | sed 's/_$//'; }

check_pgids=()
# ends every check still running, with all it started (each runs in a process group of its own)
checks_stop() {
  local g
  for g in "${check_pgids[@]}"; do [ -n "$g" ] && { disown "$g" 2>/dev/null; kill -TERM -- "-$g" 2>/dev/null; }; done
}

run_checks() {
  local slots=$1 dir=out/checks times=out/checks/times.txt limit=${CHECK_LIMIT:-1200}
  mkdir -p "$dir"
  # the longest first, by the last run's times; a new check counts as long
  local order=() i name t
  declare -A last=()
  if [ -f "$times" ]; then
    while read -r t name; do last[$name]=$t; done < "$times"
  fi
  mapfile -t order < <(for i in "${!check_names[@]}"; do echo "${check_alone[$i]} ${last[${check_names[$i]}]:-100000} $i"; done |
    sort -s -k1,1n -k2,2nr | cut -d' ' -f3)
  : > "$times.new"
  local next=0 running=0 alone=0 started=() pids=() rc file
  set -m
  trap 'checks_stop; exit 130' INT TERM
  while [ "$next" -lt "${#order[@]}" ] || [ "$running" -gt 0 ]; do
    while [ "$running" -lt "$slots" ] && [ "$next" -lt "${#order[@]}" ] && [ "$alone" -eq 0 ]; do
      i=${order[$next]}
      # one to run alone waits for the others to end, and starts nothing beside it
      if [ "${check_alone[$i]}" -eq 1 ]; then [ "$running" -eq 0 ] || break; alone=1; fi
      next=$((next + 1))
      file=$dir/$(check_file "${check_names[$i]}")
      rm -f "$file.rc"
      # in a process group of its own (set -m), so that a check ended takes everything it started with it
      ( bash -c "${check_cmds[$i]}" > "$file.log" 2>&1; echo $? > "$file.rc" ) &
      pids[$i]=$!; check_pgids[$i]=$!; started[$i]=$SECONDS; running=$((running + 1))
    done
    sleep 0.2
    for i in "${!pids[@]}"; do
      name=${check_names[$i]}; file=$dir/$(check_file "$name")
      if [ ! -f "$file.rc" ]; then
        [ $((SECONDS - started[i])) -lt "$limit" ] && continue
        # out of the job table first, so that the shell does not report it as ended by a signal
        disown "${pids[$i]}" 2>/dev/null
        kill -TERM -- "-${pids[$i]}" 2>/dev/null; sleep 2; kill -KILL -- "-${pids[$i]}" 2>/dev/null
        echo "(ended after $limit s)" >> "$file.log"
        echo 124 > "$file.rc"
      fi
      wait "${pids[$i]}" 2>/dev/null
      rc=$(cat "$file.rc"); t=$((SECONDS - started[i]))
      unset "pids[$i]" "check_pgids[$i]"; running=$((running - 1)); alone=0
      echo "$t $name" >> "$times.new"
      if [ "$rc" = 0 ]; then
        echo "$name: passed ($t s)"; passed=$((passed + 1))
      else
        echo "$name: FAILED ($t s, exit $rc; all of it in $file.log)"; tail -15 "$file.log" | sed 's/^/    /'
        failed=$((failed + 1))
      fi
    done
  done
  set +m
  trap - INT TERM
  mv "$times.new" "$times"
}
