#!/bin/sh
# Puts Contrail in this user's desktop menu: its entry and its icon, pointing at this folder.
#   ./install-menu-entry.sh           add it (again after moving the folder)
#   ./install-menu-entry.sh --remove  take it out
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/contrail.desktop
icon=$data/icons/hicolor/256x256/apps/contrail.png
if [ "${1:-}" = --remove ]; then
  rm -f "$entry" "$icon"
  echo "Contrail's menu entry and icon removed."
  exit 0
fi
# A desktop entry quotes its command with rules of its own; a plain folder name needs none of them.
case $here in
  *[!A-Za-z0-9/._+,@:~\ -]*)
    echo "install-menu-entry: the folder's name has quotes or symbols a menu entry cannot hold: $here" >&2
    echo "Move the folder to a plainer name (for example ~/games/contrail) and run this again." >&2
    exit 1 ;;
esac
mkdir -p "$data/applications" "$(dirname "$icon")"
cp "$here/contrail.png" "$icon"
sed "s|^Exec=.*|Exec=\"$here/contrail\"|" "$here/contrail.desktop" >"$entry"
echo "Contrail added to the menu ($entry)."
