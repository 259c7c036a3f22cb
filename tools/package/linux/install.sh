#!/bin/sh
# Puts Banknote Express into this user's application menu, pointing at this folder.
# Run it again after moving the folder; `./install.sh --uninstall` takes the entry out again.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/banknote-express.desktop"
icon="$data/icons/hicolor/256x256/apps/banknote-express.png"

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$entry" "$icon"
    echo "removed $entry"
    exit 0
fi

case "$here" in
    *"
"*) echo "error: the folder's path has a line break in it, which a desktop entry cannot hold: move the folder" >&2; exit 1 ;;
esac

# Exec: the path in double quotes, with " ` $ \ escaped for the quoting and every \ doubled again for the
# string itself; % is a field code, so it is doubled
exec_value=$(printf '%s' "$here/BanknoteExpress.Desktop" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
# Icon: a plain string, where only \ needs escaping
icon_value=$(printf '%s' "$icon" | sed -e 's/\\/\\\\/g')

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/content/icon.png" "$icon"
tmp="$entry.tmp.$$"
# awk takes the values as data, so no character in the path can change what it writes
EXEC="\"$exec_value\"" ICON="$icon_value" awk '
    /^Exec=/ { print "Exec=" ENVIRON["EXEC"]; next }
    /^Icon=/ { print "Icon=" ENVIRON["ICON"]; next }
    { print }' "$here/banknote-express.desktop" > "$tmp"
chmod 644 "$tmp"
mv "$tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
echo "added $entry"
