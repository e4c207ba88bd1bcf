#!/usr/bin/env bash
# The desktop menu's entry for the game, under the user's data folder ($XDG_DATA_HOME, by default ~/.local/share):
#   scripts/desktop-entry.sh install RUN.SH PROGRAM...   writes applications/feltgrove.desktop, whose command is RUN.SH
#                                                        (so the menu starts the game as ./run.sh does), and the icon
#                                                        at each size, made by PROGRAM --write-icons, under icons/hicolor
#   scripts/desktop-entry.sh uninstall                   removes them
set -euo pipefail
action=${1:-}
data=${XDG_DATA_HOME:-}
# as the game finds its data folder: a relative XDG_DATA_HOME is not used
[[ "$data" == /* ]] || data="$HOME/.local/share"
entry="$data/applications/feltgrove.desktop"
icons="$data/icons/hicolor"

# one argument of the Exec key: quoted, with ", `, $ and \ escaped inside the quotes and % written %%; then the
# key's value escaped as every string value is (\ written \\)
exec_argument() {
  local s=$1
  s=${s//\\/\\\\}; s=${s//\"/\\\"}; s=${s//\`/\\\`}; s=${s//\$/\\\$}; s=${s//%/%%}
  s="\"$s\""
  printf '%s' "${s//\\/\\\\}"
}

refresh_menu() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/index.theme" ] && gtk-update-icon-cache -q "$icons" 2>/dev/null || true
}

case "$action" in
  install)
    run=$2; shift 2
    case "$run" in
      *$'\n'*|*$'\r'*|*$'\t'*) echo "the game's folder has a line break or a tab in its name, which a menu entry cannot hold: $run" >&2; exit 1 ;;
    esac
    mkdir -p "$data/applications" "$icons"
    "$@" --write-icons "$icons"
    tmp="$entry.tmp"
    cat > "$tmp" <<ENTRY
[Desktop Entry]
Type=Application
Name=Feltgrove
GenericName=Casino Table Games
Comment=Three Card Poker, Let It Ride and Blackjack for play chips
Exec=$(exec_argument "$run")
Icon=feltgrove
Terminal=false
Categories=Game;CardGame;
Keywords=poker;blackjack;cards;casino;
StartupWMClass=Feltgrove
ENTRY
    mv "$tmp" "$entry"
    refresh_menu
    echo "Feltgrove is in the desktop menu: $entry (icons in $icons)"
    ;;
  uninstall)
    rm -f "$entry" "$icons"/*/apps/feltgrove.png
    refresh_menu
    echo "Feltgrove's menu entry and icons are removed from $data"
    ;;
  *) echo "usage: scripts/desktop-entry.sh install RUN.SH PROGRAM... | uninstall" >&2; exit 2 ;;
esac
