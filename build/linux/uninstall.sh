#!/bin/sh
# Takes out what install.sh put in: the desktop entry and the icons. The game's folder and the player's
# progress and settings (~/.local/share/pebblix) are left alone.
set -eu
data=${XDG_DATA_HOME:-}
case "$data" in
  /*) ;;
  *) [ -n "${HOME:-}" ] || { echo "uninstall.sh: HOME is not set, so there is no ~/.local/share to clean" >&2; exit 1; }
     data=$HOME/.local/share ;;
esac

rm -f "$data/applications/pebblix.desktop"
for dir in "$data"/icons/hicolor/*/apps; do
  [ -d "$dir" ] && rm -f "$dir/pebblix.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q "$data/icons/hicolor" 2>/dev/null || true
echo "Pebblix is out of the menu; your progress in $data/pebblix is kept"
