#!/bin/sh
# Puts Lotkeeper in the desktop's application menu for the current user: the menu entry goes to
# ~/.local/share/applications and the icon to ~/.local/share/icons (or under $XDG_DATA_HOME). Nothing needs root and
# nothing outside the home folder is touched. The game itself stays in this folder; run this again after moving it.
#   ./install.sh              install (or update) the menu entry and the icon
#   ./install.sh --uninstall  take them away again
set -eu

here=$(cd "$(dirname "$0")" && pwd)
case "${XDG_DATA_HOME:-}" in
  /*) data=$XDG_DATA_HOME ;;
  *) data=$HOME/.local/share ;;
esac
entry=$data/applications/lotkeeper.desktop
icon=$data/icons/hicolor/256x256/apps/lotkeeper.png

case "${1:-}" in
  "") ;;
  --uninstall)
    rm -f "$entry" "$icon"
    echo "Lotkeeper's menu entry and icon are removed ($entry, $icon)."
    exit 0 ;;
  *)
    echo "install.sh: unknown option '$1' (use no option to install, or --uninstall)" >&2
    exit 2 ;;
esac

game=$here/Lotkeeper
if [ ! -x "$game" ] || [ ! -f "$here/lotkeeper.desktop" ] || [ ! -f "$here/lotkeeper.png" ]; then
  echo "install.sh: run me from the unpacked Lotkeeper folder: Lotkeeper, lotkeeper.desktop and lotkeeper.png must be beside me in $here" >&2
  exit 1
fi
case "$game" in
  # A line break cannot be written in a menu entry; GNOME's menus (GLib) look for Exec's program before they
  # undouble a %, so a path with one would never show there.
  *'
'* | *%*) echo "install.sh: a menu entry cannot start a game whose folder's path holds a line break or a '%': move the folder ($here) and run me again" >&2; exit 1 ;;
esac

# A desktop entry's values unescape backslashes first; Exec then takes a double-quoted argument in which
# " ` $ and \ are escaped (as freedesktop.org's desktop entry format asks).
string_value=$(printf '%s' "$game" | sed -e 's/\\/\\\\/g')
exec_value=$(printf '%s' "$game" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')

mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
tmp=$entry.tmp.$$
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'TryExec=%s\nExec="%s"\n' "$string_value" "$exec_value" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/lotkeeper.desktop" >"$tmp"
chmod 644 "$tmp"
mv -f "$tmp" "$entry"
cp -f "$here/lotkeeper.png" "$icon"
chmod 644 "$icon"
echo "Lotkeeper is in the application menu: $entry starts $game (icon: $icon)."
