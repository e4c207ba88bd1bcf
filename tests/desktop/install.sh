#!/usr/bin/env bash
# ./run.sh --install and --uninstall, from a folder whose name a menu entry must quote and escape (a space, quotes,
# $, %, a backslash): the entry passes desktop-file-validate, its command read back by the Exec key's rules is that
# run.sh and starts the program, the icon is there at each size, and --uninstall takes away only what --install put.
# Also with XDG_DATA_HOME unset (then ~/.local/share). Needs no X server: the icons are made without a window.
# Usage: tests/desktop/install.sh
set -uo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "install: $*"; exit 1; }
# the JIT program, as the tests build it: no native compile here
export FELTGROVE_JIT=1

mkdir -p "$work/my games"
odd="$work/my games/Felt \"grove\" it's \$HOME 100% \\ [1]"
ln -s "$repo" "$odd"
data="$work/data home"
mkdir -p "$data/applications" "$data/icons/hicolor/48x48/apps"
echo "[Desktop Entry]" > "$data/applications/other.desktop"
echo "not ours" > "$data/icons/hicolor/48x48/apps/other.png"

XDG_DATA_HOME=$data "$odd/run.sh" --install > "$work/install.out" 2>&1 || fail "--install failed: $(tail -3 "$work/install.out")"
entry="$data/applications/feltgrove.desktop"
[ -f "$entry" ] || fail "no entry at $entry"
problems=$(desktop-file-validate "$entry" 2>&1) || fail "desktop-file-validate: $problems"
[ -z "$problems" ] || fail "desktop-file-validate: $problems"
grep -qx "Icon=feltgrove" "$entry" || fail "the entry names no icon feltgrove"

# the command as a menu reads it; it must be run.sh in that folder, and start the program
python3 - "$entry" "$odd/run.sh" > "$work/exec.out" <<'PY' || fail "the entry's command: $(cat "$work/exec.out")"
import sys
line = next(l for l in open(sys.argv[1], encoding="utf-8").read().splitlines() if l.startswith("Exec="))[len("Exec="):]
# a string value's escapes first
value, i = "", 0
while i < len(line):
    if line[i] == "\\" and i + 1 < len(line):
        value += {"s": " ", "n": "\n", "t": "\t", "r": "\r", "\\": "\\"}.get(line[i + 1], "\\" + line[i + 1]); i += 2
    else:
        value += line[i]; i += 1
# then the arguments: quoted ones with \" \` \$ \\ inside; %% is a literal %
args, arg, quoted, started, i = [], "", False, False, 0
while i < len(value):
    c = value[i]
    if quoted:
        if c == "\\" and i + 1 < len(value) and value[i + 1] in '"`$\\':
            arg += value[i + 1]; i += 1
        elif c == '"':
            quoted = False
        else:
            arg += c
    elif c == '"':
        quoted = started = True
    elif c == " ":
        if started: args.append(arg); arg, started = "", False
    else:
        arg += c; started = True
    i += 1
if started: args.append(arg)
args = [a.replace("%%", "%") for a in args]
print("\n".join(args))
sys.exit(0 if args == [sys.argv[2]] else f"Exec reads {args!r}, not [{sys.argv[2]!r}]")
PY
"$(cat "$work/exec.out")" --help > "$work/help.out" 2>&1 || fail "the entry's command did not start the program: $(tail -3 "$work/help.out")"
grep -q "^usage: feltgrove" "$work/help.out" || fail "the entry's command did not start the program: $(tail -3 "$work/help.out")"

for size in 16 24 32 48 64 128 256; do
  icon="$data/icons/hicolor/${size}x${size}/apps/feltgrove.png"
  python3 - "$icon" "$size" <<'PY' || fail "icon $size: $icon"
import struct, sys
head = open(sys.argv[1], "rb").read(24)
w, h = struct.unpack(">II", head[16:24])
sys.exit(0 if head[:8] == b"\x89PNG\r\n\x1a\n" and (w, h) == (int(sys.argv[2]),) * 2 else f"not a {sys.argv[2]} px PNG: {w} x {h}")
PY
done
echo "install: entry and icons written, valid, and its command starts the game"

XDG_DATA_HOME=$data "$odd/run.sh" --uninstall > "$work/uninstall.out" 2>&1 || fail "--uninstall failed: $(tail -3 "$work/uninstall.out")"
[ ! -e "$entry" ] || fail "--uninstall left the entry"
left=$(find "$data" -name 'feltgrove*')
[ -z "$left" ] || fail "--uninstall left $left"
[ -f "$data/applications/other.desktop" ] && [ -f "$data/icons/hicolor/48x48/apps/other.png" ] || fail "--uninstall removed what was not its own"
echo "install: --uninstall removed them, and only them"

# without XDG_DATA_HOME: under ~/.local/share
home="$work/home"
mkdir -p "$home"
env -u XDG_DATA_HOME HOME="$home" "$repo/run.sh" --install > "$work/install.out" 2>&1 || fail "--install with no XDG_DATA_HOME failed: $(tail -3 "$work/install.out")"
[ -f "$home/.local/share/applications/feltgrove.desktop" ] && [ -f "$home/.local/share/icons/hicolor/256x256/apps/feltgrove.png" ] ||
  fail "with no XDG_DATA_HOME nothing went to ~/.local/share"
env -u XDG_DATA_HOME HOME="$home" "$repo/run.sh" --uninstall > /dev/null 2>&1 || fail "--uninstall with no XDG_DATA_HOME failed"
[ -z "$(find "$home" -name 'feltgrove*')" ] || fail "--uninstall with no XDG_DATA_HOME left $(find "$home" -name 'feltgrove*')"
echo "install: passed"
