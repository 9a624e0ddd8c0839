#!/usr/bin/env sh
# Installs this Three Laps folder for the current user: the game under ~/.local/share/threelaps/game, a
# `threelaps` command in ~/.local/bin, the menu entry and the icon. Run it from the unpacked release folder.
# Uninstall: ./install.sh --uninstall
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
game="$data/threelaps/game"
bin="$HOME/.local/bin"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$game" "$bin/threelaps" "$apps/threelaps.desktop" "$icons/threelaps.png"
    echo "Three Laps removed (your progress in ~/.config/threelaps is kept)."
    exit 0
fi

[ -x "$here/ThreeLaps" ] || { echo "install.sh: run it from the unpacked release folder (no ThreeLaps here)" >&2; exit 1; }
mkdir -p "$game" "$bin" "$apps" "$icons"
# A fresh copy each time, so files of an older version do not linger.
rm -rf "$game"
mkdir -p "$game"
cp -R "$here"/. "$game"/
ln -sf "$game/ThreeLaps" "$bin/threelaps"
sed "s|^Exec=.*|Exec=$game/ThreeLaps|" "$here/threelaps.desktop" > "$apps/threelaps.desktop"
cp "$here/assets/icon/threelaps.png" "$icons/threelaps.png"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Three Laps installed: start it from your menu, or run 'threelaps' (make sure $bin is on your PATH)."
