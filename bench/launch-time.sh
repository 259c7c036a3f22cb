#!/usr/bin/env bash
# Wall time from starting the game to its first frame drawn and an orderly close (--frames 1), median of N runs,
# for the player build against `dotnet run` and against the plain framework-dependent build.
# usage: bench/launch-time.sh PLAYER_FOLDER [N]   (run under xvfb-run or a desktop session; after a Release build)
set -euo pipefail
cd "$(dirname "$0")/.."

player=$(realpath "$1")
runs=${2:-7}
profile=$(mktemp -d)
trap 'rm -rf "$profile"' EXIT

median() {
    local times=() start
    for _ in $(seq "$runs"); do
        start=$(date +%s%N)
        "$@" --frames 1 --mute --profile "$profile" >/dev/null 2>&1 || { echo "failed: $*" >&2; exit 1; }
        times+=($(( ($(date +%s%N) - start) / 1000000 )))
    done
    printf '%s\n' "${times[@]}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p"
}

dotnet build src/Desktop -c Release -nologo -v q >/dev/null
echo "player build (self-contained, ReadyToRun): $(median "$player/BanknoteExpress.Desktop") ms"
echo "dotnet run -c Release (up-to-date build):   $(median dotnet run -c Release --no-launch-profile --project src/Desktop --) ms"
echo "dotnet BanknoteExpress.Desktop.dll (JIT):    $(median dotnet src/Desktop/bin/Release/net10.0/BanknoteExpress.Desktop.dll) ms"
