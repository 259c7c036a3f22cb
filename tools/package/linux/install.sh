#!/bin/sh
# Puts Banknote Express into this user's application menu, pointing at this folder, with its icon in every size
# the desktop looks for. Run it again after moving the folder; `./install.sh --uninstall` takes it out again.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/banknote-express.desktop"
sizes="16 22 24 32 48 64 128 256 512"
icon() { echo "$data/icons/hicolor/${1}x${1}/apps/banknote-express.png"; }

if [ "${1:-}" = "--uninstall" ]; then
    removed=0
    for file in "$entry" $(for s in $sizes; do icon "$s"; done); do
        if [ -e "$file" ]; then
            rm -f "$file"
            removed=$((removed + 1))
        fi
    done
    if [ "$removed" -eq 0 ]; then
        echo "nothing to remove: Banknote Express is not in this user's application menu ($entry)"
    else
        echo "removed $entry and its icons ($removed files)"
        command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
    fi
    exit 0
fi
if [ $# -gt 0 ]; then
    echo "usage: $0 [--uninstall]" >&2
    exit 2
fi

case "$here" in
    *"
"*) echo "error: the folder's path has a line break in it, which a desktop entry cannot hold: move the folder" >&2; exit 1 ;;
esac

# Exec: the path in double quotes, with " ` $ \ escaped for the quoting and every \ doubled again for the
# string itself; % is a field code, so it is doubled
exec_value=$(printf '%s' "$here/banknote-express" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')

for s in $sizes; do
    mkdir -p "$(dirname "$(icon "$s")")"
    cp "$here/game/icons/$s.png" "$(icon "$s")"
done
# the theme's folder changing is what tells a desktop to look at its icons again
touch "$data/icons/hicolor" 2>/dev/null || true
mkdir -p "$(dirname "$entry")"
tmp="$entry.tmp.$$"
# awk takes the value as data, so no character in the path can change what it writes
EXEC="\"$exec_value\"" awk '
    /^Exec=/ { print "Exec=" ENVIRON["EXEC"]; next }
    { print }' "$here/game/banknote-express.desktop" > "$tmp"
chmod 644 "$tmp"
mv "$tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
echo "added $entry"
