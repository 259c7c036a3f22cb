#!/usr/bin/env bash
# Takes the README's screenshots again from the current build: the run, the finish and the Start panel in
# landscape (1366x768, 1920x1080, full screen) beside the portrait ones. Needs xvfb-run.
#   tools/screenshots/take.sh [NAME...]      (no names: all of them)
# Each shot is one line below: name, window (WxH or "full" for full screen on a 1920x1080 monitor), frames,
# then the options. A window's frames follow the clock, so a count lands on about the same moment on a machine
# that draws about as fast; look at the pictures and move a count that missed its moment.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/docs"
dll="$root/src/Desktop/bin/Release/net10.0/BanknoteExpress.Desktop.dll"
dotnet build -c Release "$root/src/Desktop" -v quiet -nologo >/dev/null

shots=(
  "screenshot          540x960    260 --autoplay"
  "start               540x960    90"
  "tutorial-hand       540x960    90"
  "shop                540x960    90  money=600"
  "shop-400x900        400x900    90  money=600"
  "finish-roll         540x960    900 --autoplay"
  "window-1366x768     1366x768   90"
  "start-1366x768      1366x768   90"
  "run-1366x768        1366x768   170 --autoplay"
  "finish-1366x768     1366x768   900 --autoplay"
  "start-1920x1080     1920x1080  90"
  "run-1920x1080       1920x1080  170 --autoplay"
  "finish-1920x1080    1920x1080  900 --autoplay"
  "start-fullscreen    full       90"
  "run-fullscreen      full       170 --autoplay"
  "finish-fullscreen   full       900 --autoplay"
)

wanted=" $* "
for line in "${shots[@]}"; do
  read -r name size frames rest <<<"$line"
  [[ $# -gt 0 && "$wanted" != *" $name "* ]] && continue
  profile="$(mktemp -d)"
  args=(--frames "$frames" --seed 1 --mute --profile "$profile" --screenshot "$out/$name.png")
  money=0 fullscreen=0
  for word in $rest; do
    case "$word" in
      money=*) money="${word#money=}" ;;
      *) args+=("$word") ;;
    esac
  done
  if [[ "$size" == full ]]; then fullscreen=1; screen="1920x1080"; else args+=(--size "$size"); screen="3500x1500"; fi
  # a save to start from: the wallet, and full screen on or off
  cat >"$profile/settings.json" <<JSON
{ "version": 1, "ints": { "MoneyCount1": $money, "MoneyCount2": 0, "Settings.FullScreen": $fullscreen }, "floats": {} }
JSON
  xvfb-run -a -s "-screen 0 ${screen}x24" dotnet "$dll" "${args[@]}" >/dev/null 2>&1 || echo "failed: $name" >&2
  rm -rf "$profile"
  echo "$out/$name.png"
done
