#!/bin/sh
# Adds Kickflip to the desktop's application menu for this user: the icons into ~/.local/share/icons and a
# menu entry that starts the game from the folder this script is in. Nothing outside your home folder changes.
# Run it again after moving the folder; "./install-desktop-entry.sh --remove" takes the entry and icons away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
apps="$data/applications"
icons="$data/icons/hicolor"
if [ "${1:-}" = "--remove" ]; then
    rm -f "$apps/kickflip.desktop"
    for d in "$icons"/*/apps; do rm -f "$d/kickflip.png"; done
    echo "Kickflip's menu entry and icons removed (the game's folder and your save are left alone)"
    exit 0
fi
mkdir -p "$apps"
for png in "$here"/icons/hicolor/*/apps/kickflip.png; do
    size=$(basename "$(dirname "$(dirname "$png")")")
    mkdir -p "$icons/$size/apps"
    cp "$png" "$icons/$size/apps/kickflip.png"
done
# The path goes into the entry in double quotes, so spaces are fine; characters that the desktop file format
# would read as escapes or expansions are refused rather than guessed at.
case "$here" in
    *[\"\`\$\\\|\&]*|*"
"*) echo "install-desktop-entry: the folder $here holds a character a menu entry cannot carry (\" \` \$ \\ | &); move the game to a plainer folder" >&2; exit 1 ;;
esac
sed "s|^Exec=.*|Exec=\"$here/kickflip\"|" "$here/kickflip.desktop" > "$apps/kickflip.desktop"
chmod 644 "$apps/kickflip.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Kickflip added to the application menu ($apps/kickflip.desktop)"
