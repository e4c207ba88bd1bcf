#!/usr/bin/env bash
# Checks that src/Feltgrove.Desktop/code-order.txt still names the program's methods: the native build lays the
# methods it names side by side and silently passes over a name it does not find, so after renames and changes it
# rots unseen. Fails when more than a tenth of its names are no method of the native program (then run
# scripts/code-order.sh, which writes it afresh in about ten minutes); says how many are gone either way.
# Usage: tests/native/code-order.sh PROGRAM   the native program, its symbols beside it (PROGRAM.dbg) or in it
set -uo pipefail
export LC_ALL=C
program=$1
order=$(dirname "$0")/../../src/Feltgrove.Desktop/code-order.txt
symbols=$program
[ -f "$program.dbg" ] && symbols=$program.dbg
[ -f "$order" ] || { echo "no $order"; exit 1; }
have=$(mktemp); trap 'rm -f "$have"' EXIT
nm "$symbols" 2>/dev/null | awk '$2 ~ /^[tT]$/ { print $3 }' | sort -u > "$have"
[ -s "$have" ] || { echo "no method names could be read from $symbols"; exit 1; }
named=$(sort -u "$order" | grep -c .)
gone=$(sort -u "$order" | comm -23 - "$have" | grep -c .)
echo "code-order.txt: $gone of its $named methods are no longer in the program"
sort -u "$order" | comm -23 - "$have" | head -5 | sed 's/^/  gone: /'
[ $((gone * 10)) -le "$named" ] || { echo "more than a tenth gone: write it again with scripts/code-order.sh"; exit 1; }
