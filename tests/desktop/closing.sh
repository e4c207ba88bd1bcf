#!/usr/bin/env bash
# Closing the window is quitting, not leaving: under a window manager (openbox), at each table and at each moment of
# a hand (chips on the felt, the decision, the reveal, the result waiting), the window is closed by its close button
# (the window manager's close request), by Alt+F4 or by a TERM signal, in turn. Each close must end the game within
# a few seconds with status 0, ask nothing, leave the stored settings as they were (at rest) and the books even;
# the next start must return, settle or reopen the hand, saying so, with the books still even.
# Usage: tests/desktop/closing.sh PROGRAM   PROGRAM.dll (the JIT program) or the native program
set -uo pipefail
program=$1
here=$(cd "$(dirname "$0")" && pwd)
source "$here/../xserver.sh"
source "$here/session.sh"
work=$(mktemp -d)
trap 'stop_game; kill "$wm" 2>/dev/null; x_stop; rm -rf "$work"' EXIT
fail() { echo "closing: $*"; [ -n "${data:-}" ] && echo "log: $(tail -5 "$data/feltgrove.log" 2>/dev/null)"; exit 1; }
books() { python3 "$here/../fault/books.py" "$data/settings.json"; }

X_SCREEN=1600x1200x24 x_start || fail "no X server would start"
wm_start || fail "openbox did not start"

# each table's hand up to the moment named on a line of its own; the window then rests there
three_card() { cat <<'S'
wait 0.3
click table1ThreeCard
wait 0.8
click popUpBox
click btnAnte
click chip3
wait 0.5
@betting
key Enter
wait 1.2
@decision
click btnPlayAction
wait 0.3
@reveal
wait 1.7
@result
S
}
let_it_ride() { cat <<'S'
wait 0.3
key Right
wait 1.5
key Right
wait 1.5
click table1LetEmRide
wait 0.8
click popUpBox
click ride2
click chip3
wait 0.5
@betting
key Enter
wait 1.2
@decision
key P
wait 1.0
key Enter
wait 0.3
@reveal
wait 1.7
@result
S
}
blackjack() { cat <<'S'
wait 0.3
key Right
wait 1.5
click table1BlackJack
wait 0.8
click popUpBox
click chip3
wait 0.5
@betting
key Enter
wait 1.5
@decision
key S
@reveal
wait 3.0
@result
S
}

# what the next start says, by table and moment, with this seed (Blackjack pays as its result shows: nothing is left)
message() {
  case "$1 $2" in
    *betting) echo "The bets of your last hand are back in your balance." ;;
    "three_card decision") echo "Your hand is back as you left it: Play or Fold?" ;;
    "let_it_ride decision") echo "Your hand is back as you left it: Pull or Let It Ride?" ;;
    "blackjack decision") echo "Your hand is back as you left it." ;;
    "blackjack result") echo "" ;;
    three_card*) echo "Your last hand was settled: you won \$25." ;;
    let_it_ride*) echo "Your last hand was settled." ;;
    *) echo "Your last hand was settled: ?" ;;
  esac
}

# the balance after the next start: the stakes back, the hand still in play, or the hand paid
balance() {
  case "$1 $2" in
    *betting) echo '$1,000' ;;
    "let_it_ride decision") echo '$925' ;;
    *decision) echo '$975' ;;
    three_card*) echo '$1,025' ;;
    let_it_ride*) echo '$950' ;;
    blackjack*) echo '$975' ;;
  esac
}

close() {
  case "$1" in
    button) wmctrl -i -c "$wid" ;;
    alt-f4) wmctrl -i -a "$wid" && sleep 0.3 && xdotool key alt+F4 ;;
    term) kill -TERM "$game" ;;
  esac
}

ways=(button alt-f4 term)
n=0
for table in three_card let_it_ride blackjack; do
  for moment in betting decision reveal result; do
    way=${ways[$((n % 3))]}; n=$((n + 1))
    data=$(mktemp -d "$work/data.XXXX")
    printf '{"playerChips":{"float":1000},"launchCount":{"int":5},"threeCardInstructions":{"int":1},"letEmRideInstructions":{"int":1}}' > "$data/settings.json"
    rm -f "$work/moment.png"
    { "$table" | sed "/^@$moment\$/q" | grep -v '^@'; echo "screenshot $work/moment.png"; echo "wait 600"; } > "$work/play.script"
    "${run[@]}" --data-dir "$data" --seed 2 --script "$work/play.script" >"$work/play.out" 2>&1 & game=$!
    game_window || fail "$table $moment: the window did not open: $(tail -3 "$work/play.out")"
    # the moment is reached when its screenshot is saved
    for _ in $(seq 300); do [ -s "$work/moment.png" ] && break; sleep 0.2; done
    [ -s "$work/moment.png" ] || fail "$table $moment: the script did not reach its moment: $(tail -3 "$work/play.out")"
    cp "$work/moment.png" "out/closing-$table-$moment.png" 2>/dev/null
    sleep 0.3
    kill -0 "$game" 2>/dev/null || fail "$table $moment: the game ended before its close: $(tail -3 "$work/play.out")"
    cp "$data/settings.json" "$work/before.json"
    close "$way" || fail "$table $moment: $way could not be sent"
    rc=""
    for _ in $(seq 100); do
      kill -0 "$game" 2>/dev/null || { wait "$game"; rc=$?; break; }
      sleep 0.2
    done
    [ -n "$rc" ] || fail "$table $moment: the game was still running 20 s after $way"
    game=""
    [ "$rc" -eq 0 ] || fail "$table $moment: the game ended with status $rc after $way: $(tail -3 "$work/play.out")"
    # (a reveal may have ended before the close came)
    grep -q "closed with a hand in play" "$data/feltgrove.log" || [ "$moment" = reveal ] || [ "$table $moment" = "blackjack result" ] ||
      fail "$table $moment: the log does not say the hand was kept"
    if [ "$moment" != reveal ]; then
      cmp -s "$work/before.json" "$data/settings.json" || fail "$table $moment: $way changed the stored settings"
    fi
    after_close=$(books) || fail "$table $moment: after $way: $after_close"

    {
      echo "wait 1.5"
      [ "$moment" = reveal ] || echo "expect popUpText $(message "$table" "$moment")"
      echo "expect txtPlayerChips $(balance "$table" "$moment")"
      echo "quit"
    } > "$work/restart.script"
    timeout 60 "${run[@]}" --data-dir "$data" --seed 1 --script "$work/restart.script" >"$work/restart.out" 2>&1 ||
      fail "$table $moment: the next start failed: $(tail -3 "$work/restart.out")"
    after_restart=$(books) || fail "$table $moment: after the next start: $after_restart"
    echo "closing: $table at $moment by $way: $after_close -> $after_restart"
  done
done
echo "closing: passed"
