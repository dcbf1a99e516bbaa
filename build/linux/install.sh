#!/bin/sh
# Puts Pebblix in the desktop's menu for this user: the desktop entry, pointing at the game in this folder,
# and the icon at every size, under ~/.local/share (or $XDG_DATA_HOME). Nothing else is written; run it
# again after moving the folder. uninstall.sh takes it all out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case "$data" in
  /*) ;;
  *) [ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set, so there is no ~/.local/share to install into" >&2; exit 1; }
     data=$HOME/.local/share ;;
esac

# A desktop entry quotes its program's path; these characters would need escaping rules of their own.
case "$here" in
  *[\"\`\$\\%]*) echo "install.sh: the folder $here has a character a desktop entry cannot name (\" \` \$ \\ %); move it and run install.sh again" >&2; exit 1 ;;
esac
[ -x "$here/Pebblix.Desktop" ] || { echo "install.sh: no Pebblix.Desktop beside this script in $here" >&2; exit 1; }

mkdir -p "$data/applications"
for png in "$here"/icons/pebblix-*.png; do
  size=${png##*/pebblix-}; size=${size%.png}
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/pebblix.png"
done
# Started from the menu, the runtime makes no debugger pipes or diagnostic socket in the temporary folder
# (a killed run would leave them there); run the program itself to have them.
sed -e "s|^Exec=.*|Exec=env DOTNET_EnableDiagnostics=0 \"$here/Pebblix.Desktop\"|" -e "s|^TryExec=.*|TryExec=$here/Pebblix.Desktop|" \
  "$here/pebblix.desktop" > "$data/applications/pebblix.desktop"

# The menus and icon caches notice on their own in most desktops; these make it at once where they exist.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q "$data/icons/hicolor" 2>/dev/null || true
echo "Pebblix is in the menu: $data/applications/pebblix.desktop"
