#!/usr/bin/env bash
# Wall time from starting the game to its first frame drawn and an orderly close (--frames 1), median of N runs,
# for the player build against `dotnet run` and against the plain framework-dependent build. The three take
# turns within each round, so a busy spell on the machine falls on all of them alike.
# usage: bench/launch-time.sh PLAYER_FOLDER [N [OPTION...]]   (under xvfb-run or a desktop session; options such as
# --headless go to every run)
set -euo pipefail
cd "$(dirname "$0")/.."

player=$(realpath "$1")
runs=${2:-11}
shift $(( $# > 1 ? 2 : 1 ))
extra=("$@")
profile=$(mktemp -d)
trap 'rm -rf "$profile"' EXIT

names=("the player build" "dotnet run -c Release" "dotnet <dll> (JIT)")
commands=("$player/banknote-express"
          "dotnet run -c Release --no-launch-profile --project src/Desktop --"
          "dotnet src/Desktop/bin/Release/net10.0/BanknoteExpress.Desktop.dll")
declare -a times0 times1 times2

dotnet build src/Desktop -c Release -nologo -v q >/dev/null
for _ in $(seq "$runs"); do
    for i in 0 1 2; do
        start=$(date +%s%N)
        # word splitting of the command is wanted: the paths hold no spaces except the player's, quoted below
        if ((i == 0)); then "$player/banknote-express" --frames 1 --mute --profile "$profile" "${extra[@]}" >/dev/null 2>&1
        else ${commands[$i]} --frames 1 --mute --profile "$profile" "${extra[@]}" >/dev/null 2>&1
        fi || { echo "failed: ${names[$i]}" >&2; exit 1; }
        declare -n into="times$i"
        into+=($(( ($(date +%s%N) - start) / 1000000 )))
    done
done
for i in 0 1 2; do
    declare -n from="times$i"
    median=$(printf '%s\n' "${from[@]}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p")
    printf '%-24s %5d ms\n' "${names[$i]}:" "$median"
done
