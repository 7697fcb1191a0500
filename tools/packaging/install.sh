#!/bin/sh
# Installs the unpacked Sproing for the current user: program folder, a command, the menu entry and the icon.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$data/sproing-app"
bin="$HOME/.local/bin"

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$app"
    rm -f "$bin/sproing" "$data/applications/sproing.desktop" "$data/icons/hicolor/256x256/apps/sproing.png"
    echo "Sproing removed (your saves in $data/sproing are kept)."
    exit 0
fi

mkdir -p "$app" "$bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$here/." "$app/"
ln -sf "$app/Sproing" "$bin/sproing"
sed "s|^Exec=.*|Exec=$app/Sproing|" "$here/sproing.desktop" > "$data/applications/sproing.desktop"
cp "$here/sproing.png" "$data/icons/hicolor/256x256/apps/sproing.png"
echo "Sproing installed: run 'sproing' or pick it from your applications menu."
case ":$PATH:" in *":$bin:"*) ;; *) echo "Note: $bin is not on your PATH; the menu entry works anyway." ;; esac
