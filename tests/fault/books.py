#!/usr/bin/env python3
"""Reads the game's settings file and checks the books: balance + stakes in play == chips in + net of closed hands.
With --history it also reads the statistics beside it: no hand may be listed twice (a hand closes once)."""
import json, os, sys

try:
    with open(sys.argv[1], encoding="utf-8") as f:
        s = json.load(f)
except Exception as e:
    print(f"settings unreadable: {e}")
    sys.exit(1)

def number(key, default):
    entry = s.get(key)
    return float(entry["float"]) if isinstance(entry, dict) and "float" in entry else default

balance = number("playerChips", 500.0)
chips_in = number("booksChipsIn", balance)
hands_net = number("booksHandsNet", 0.0)
record = s.get("handInPlay", {}).get("string", "")
staked, phase = 0.0, "none"
if record:
    hand = json.loads(record)
    phase = hand.get("phase", "?")
    staked = sum(sum(v) for v in hand.get("chips", {}).values())
difference = chips_in + hands_net - (balance + staked)
print(f"balance {balance:g} + {phase} stakes {staked:g}, books {chips_in:g} + {hands_net:g}")
if abs(difference) > 1e-6:
    print(f"the books are out by {difference:g}")
    sys.exit(1)

if "--history" in sys.argv[2:]:
    path = os.path.join(os.path.dirname(sys.argv[1]), "statistics.json")
    if os.path.exists(path):
        try:
            with open(path, encoding="utf-8") as f:
                history = json.load(f).get("history", [])
        except Exception as e:
            print(f"statistics unreadable: {e}")
            sys.exit(1)
        ids = [h["id"] for h in history if isinstance(h, dict) and h.get("id")]
        twice = sorted({i for i in ids if ids.count(i) > 1})
        if twice:
            print(f"the history lists {len(twice)} hand(s) twice: {', '.join(twice[:3])}")
            sys.exit(1)
