#!/usr/bin/env bash
# Unpacks the Linux player archive into a temporary folder outside the repository and plays the bot's first level
# in a real (virtual) window, with no SDK on PATH and, when run as root, the SDK's folder hidden altogether.
# usage: tools/package/check-linux.sh ARCHIVE [FOLDER]   (needs Xvfb; exits non-zero on any failure)
# With FOLDER, it also leaves package-start.png (the Start panel) and package-run.png (the bot mid-run) there.
set -euo pipefail

archive=$(realpath "$1")
shots=${2:+$(realpath "$2")}
source "$(dirname "$0")/scratch.sh"
fail() { echo "package check: FAILED: $*" >&2; exit 1; }

# a folder name with every character a menu entry has to escape, as a player's might hold one of them
place="$tmp/My \$Games \"x\" \`y\` 50% a\\b"
mkdir -p "$place" "$tmp/home" "$tmp/bin"
(cd "$place" && tar -xzf "$archive") # tar -C mangles the backslash in this name
game=$(find "$place" -mindepth 2 -maxdepth 2 -name banknote-express -type f)
[[ -n "$game" && -x "$game" ]] || fail "no executable launcher banknote-express at the top of $archive"
top=$(dirname "$game")
entries=$(find "$top" -mindepth 1 -maxdepth 1 | wc -l)
((entries <= 8)) || fail "the top folder holds $entries entries, more than 8: $(ls "$top")"
[[ -z "$(find "$top" -name '*.pdb' -print -quit)" ]] || fail "the archive holds debugging symbols (.pdb)"
echo "package check: the top folder holds $entries entries: $(ls "$top" | tr '\n' ' ')"
echo 'pcm.!default { type null }' > "$tmp/home/.asoundrc"

start_display

# hide the SDK's folder in a private mount namespace when allowed (root): an empty PATH alone would still let a
# build that is not self-contained find the installed runtime in its usual place
hide=()
sdk=$(command -v dotnet 2>/dev/null || true)
if [[ -n "$sdk" ]]; then
    sdk_root=$(dirname "$(readlink -f "$sdk")")
    if unshare --mount --propagation private true 2>/dev/null; then
        hide=(unshare --mount --propagation private /bin/sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$sdk_root")
        echo "package check: the SDK at $sdk_root is hidden from the game"
    fi
fi

# each run starts from a fresh data folder, so each plays level 1
play() {
    local profile
    profile=$(mktemp -d -p "$tmp" profile.XXXX)
    timeout 240 "${hide[@]}" env -i HOME="$tmp/home" PATH="$tmp/bin" DISPLAY="$display" LANG=C.UTF-8 \
        /bin/sh -c 'if command -v dotnet >/dev/null; then echo "dotnet is on PATH"; exit 90; fi; cd "$0" && exec "$@"' \
        "$tmp" "$game" --profile "$profile" --mute "$@"
}

start=$(date +%s%N)
# the frame cap (two minutes at 60 frames a second, over three times the level) ends a game stuck on an error screen
out=$(play --autoplay --levels 1 --frames 7200 2>&1) || fail "the first level did not finish (exit $?):
$out"
ms=$(( ($(date +%s%N) - start) / 1000000 ))
line=$(grep -E '^\{"levels":\[\{"level":1,' <<<"$out") || fail "no figures for level 1 in what the game printed:
$out"
echo "package check: level 1 played from $place in $((ms / 1000)).$((ms % 1000 / 100)) s: $line"

if [[ -n "$shots" ]]; then
    play --frames 60 --screenshot "$shots/package-start.png" >/dev/null 2>&1 || fail "the Start panel screenshot run failed"
    play --autoplay --frames 420 --screenshot "$shots/package-run.png" >/dev/null 2>&1 || fail "the run screenshot failed"
    echo "package check: screenshots in $shots"
fi

# the menu entry, written for this folder's odd path: a quoted Exec line, the icon in place, a valid file
XDG_DATA_HOME="$tmp/data" "$(dirname "$game")/install.sh" >/dev/null || fail "install.sh failed"
entry="$tmp/data/applications/banknote-express.desktop"
exec_line=$(grep '^Exec="' "$entry") || fail "install.sh wrote no quoted Exec line"
# read it back as a desktop would: the string's escapes, then the quoting's, then the doubled %
exec_path=${exec_line#Exec=\"}
exec_path=$(printf '%s' "${exec_path%\"}" | sed -e 's/\\\\/\\/g' -e 's/\\\(.\)/\1/g' -e 's/%%/%/g')
[[ "$exec_path" == "$game" ]] || fail "the menu entry starts '$exec_path', not the game at '$game'"
grep -qx 'Icon=banknote-express' "$entry" || fail "the menu entry does not name its icon by the theme's name"
for size in 16 22 24 32 48 64 128 256 512; do
    [[ -f "$tmp/data/icons/hicolor/${size}x${size}/apps/banknote-express.png" ]] || fail "install.sh copied no ${size} px icon"
done
if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$entry" || fail "the desktop entry does not validate"
fi
# taking it out says what it did, and says so when there was nothing to take out
removed=$(XDG_DATA_HOME="$tmp/data" "$top/install.sh" --uninstall) || fail "install.sh --uninstall failed"
[[ "$removed" == removed* && ! -e "$entry" && ! -e "$tmp/data/icons/hicolor/16x16/apps/banknote-express.png" ]] \
    || fail "--uninstall left the entry or an icon behind: $removed"
again=$(XDG_DATA_HOME="$tmp/data" "$top/install.sh" --uninstall) || fail "a second --uninstall failed"
[[ "$again" == "nothing to remove"* ]] || fail "a second --uninstall claimed to remove something: $again"
echo "package check: passed"
