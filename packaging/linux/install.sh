#!/bin/sh
# Installs this published folder for the current user: the game under ~/.local/share/shahrah-game, its icon and
# its desktop entry, so it shows in the applications menu. Run from inside the folder; nothing needs root.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
target="$data/shahrah-game"

mkdir -p "$target" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$here/." "$target/"
chmod +x "$target/Shahrah"
"$target/Shahrah" --write-icon "$data/icons/hicolor/256x256/apps/shahrah.png" 256
# The path is quoted for the desktop entry's Exec key.
exec_line="\"$target/Shahrah\""
sed "s|@EXEC@|$(printf '%s' "$exec_line" | sed 's/[|&\\]/\\&/g')|" "$here/shahrah.desktop" > "$data/applications/shahrah.desktop"
echo "Installed into $target; Shahrah is in the applications menu."
