#!/usr/bin/env bash
# Unzips the Windows player archive into a temporary folder and plays the bot's first level under Wine in a
# virtual window: on a Linux machine, a check that the Windows build is whole (its runtime, raylib.dll, content/).
# usage: tools/package/check-windows.sh ARCHIVE   (needs Xvfb and Wine; exit 0 passed, 1 failed, 3 could not run)
set -euo pipefail

archive=$(realpath "$1")
source "$(dirname "$0")/scratch.sh"
fail() { echo "windows package check: FAILED: $*" >&2; exit 1; }
cannot() { echo "windows package check: skipped: $*" >&2; exit 3; }

wine=$(command -v wine64 || command -v wine || ls /usr/lib/wine/wine64 2>/dev/null || true)
[[ -n "$wine" ]] || cannot "Wine is not installed (apt-get install wine64)"

mkdir -p "$tmp/games"
if command -v unzip >/dev/null; then unzip -q "$archive" -d "$tmp/games"
elif command -v python3 >/dev/null; then python3 -m zipfile -e "$archive" "$tmp/games"
else cannot "neither unzip nor python3 is here to open the zip"
fi
exe=$(find "$tmp/games" -mindepth 2 -maxdepth 2 -name banknote-express.exe -type f)
[[ -n "$exe" ]] || fail "no launcher banknote-express.exe at the top of $archive"

start_display

# Wine shows the Linux root as drive Z:
profile="Z:$(tr / '\\' <<<"$tmp/profile")"
out=$(cd "$tmp" && DISPLAY="$display" WINEPREFIX="$tmp/wine" WINEDEBUG=-all \
    timeout 240 "$wine" "$exe" --autoplay --levels 1 --frames 7200 --mute --profile "$profile" 2>&1) \
    || fail "the first level did not finish under Wine (exit $?):
$out"
line=$(grep -E '^\{"levels":\[\{"level":1,' <<<"$out") || fail "no figures for level 1 in what the game printed:
$out"
echo "windows package check: level 1 played under Wine: $line"
wineserver=$(dirname "$wine")/wineserver
[[ -x "$wineserver" ]] && WINEPREFIX="$tmp/wine" "$wineserver" -k 2>/dev/null || true
echo "windows package check: passed"
