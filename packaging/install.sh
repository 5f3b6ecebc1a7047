#!/bin/sh
# Puts Lotkeeper in the desktop's application menu for the current user: the menu entry goes to
# ~/.local/share/applications, the icons to ~/.local/share/icons/hicolor and the software centres' description to
# ~/.local/share/metainfo (or all under $XDG_DATA_HOME). Nothing needs root and nothing outside the home folder is
# touched. The game itself stays in this folder; run this again after moving it.
set -eu

app_id=@APP_ID@
usage() {
  cat <<USAGE
Usage: ./install.sh [--uninstall | --help]
  (no option)   put Lotkeeper in your application menu, with its icons, for your user only (no root needed);
                run it again after moving this folder
  --uninstall   take the menu entry, the icons and the description away again (your saves and settings stay)
  --help        show this
USAGE
}

here=$(cd "$(dirname "$0")" && pwd)
case "${XDG_DATA_HOME:-}" in
  /*) data=$XDG_DATA_HOME ;;
  *) data=$HOME/.local/share ;;
esac
entry=$data/applications/$app_id.desktop
metainfo=$data/metainfo/$app_id.metainfo.xml
icons=$data/icons/hicolor
sizes="16x16 32x32 48x48 64x64 128x128 256x256 512x512"
# What an older install.sh put there, under the game's old name.
old_entry=$data/applications/lotkeeper.desktop
old_icon=$icons/256x256/apps/lotkeeper.png

# The game's own data folder, as the game finds it: it keeps its name whatever the menu entry is called.
case "${LOTKEEPER_DATA_DIR:-}" in
  /*) player_data=$LOTKEEPER_DATA_DIR ;;
  *) player_data=$data/lotkeeper ;;
esac

# Takes away the older install's entry and icon; its entry only if it is Lotkeeper's.
remove_old() {
  if [ -f "$old_entry" ] && grep -qx 'Name=Lotkeeper' "$old_entry"; then
    rm -f "$old_entry" "$old_icon"
  fi
}

# Removes the folders under $data that install made, where they are empty now (another program's files keep theirs).
remove_empty() {
  for folder in "$@"; do
    while [ "$folder" != "$data" ] && [ "${folder#"$data"/}" != "$folder" ] && rmdir "$folder" 2>/dev/null; do
      folder=$(dirname "$folder")
    done
  done
}

refresh() {
  # Menus that keep a cache see the change at once; the others look again on their own.
  if [ -d "$data/applications" ] && command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$data/applications" 2>/dev/null || true
  fi
  if [ -d "$icons" ]; then touch "$icons"; fi
}

case "${1:-}" in
  "") ;;
  -h | --help) usage; exit 0 ;;
  --uninstall)
    rm -f "$entry" "$metainfo"
    for size in $sizes; do rm -f "$icons/$size/apps/$app_id.png"; done
    remove_old
    refresh
    # The menus' cache of a folder that holds no entry any more (install's refresh may have made it) goes with it.
    if [ -f "$data/applications/mimeinfo.cache" ] && [ -z "$(ls -A "$data/applications" | grep -vx mimeinfo.cache)" ]; then
      rm -f "$data/applications/mimeinfo.cache"
    fi
    remove_empty "$data/applications" "$data/metainfo"
    for size in $sizes; do remove_empty "$icons/$size/apps"; done
    if [ -d "$icons" ]; then touch "$icons"; fi
    echo "Lotkeeper's menu entry, icons and description are removed ($entry, $icons/*/apps/$app_id.png, $metainfo)."
    echo "Your saves, settings and logs stay in $player_data; delete that folder to start afresh."
    exit 0 ;;
  *)
    echo "install.sh: unknown option '$1'" >&2
    usage >&2
    exit 2 ;;
esac

game=$here/Lotkeeper
if [ ! -x "$game" ] || [ ! -f "$here/share/applications/$app_id.desktop" ] || [ ! -d "$here/share/icons/hicolor" ]; then
  echo "install.sh: run me from the unpacked Lotkeeper folder: Lotkeeper and share/ must be beside me in $here" >&2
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

mkdir -p "$data/applications" "$data/metainfo"
tmp=$entry.tmp.$$
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'TryExec=%s\nExec="%s"\n' "$string_value" "$exec_value" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/share/applications/$app_id.desktop" >"$tmp"
chmod 644 "$tmp"
mv -f "$tmp" "$entry"
for size in $sizes; do
  mkdir -p "$icons/$size/apps"
  cp -f "$here/share/icons/hicolor/$size/apps/$app_id.png" "$icons/$size/apps/$app_id.png"
  chmod 644 "$icons/$size/apps/$app_id.png"
done
cp -f "$here/share/metainfo/$app_id.metainfo.xml" "$metainfo"
chmod 644 "$metainfo"
remove_old
refresh
echo "Lotkeeper is in the application menu: $entry starts $game (icons: $icons/*/apps/$app_id.png)."
