#!/usr/bin/env bash
# Mutation testing with Stryker.NET: breaks lines of the game on purpose and reports the changes no test noticed.
#
#   tools/mutation/run.sh                 the src/ files changed since main (committed or not; BASE=<commit> for
#                                         another starting point)
#   tools/mutation/run.sh FILE|FOLDER...  those files or folders under src/Engine or src/Game
#   tools/mutation/run.sh --game-logic    the game's six logic folders in one run (economy, finish, flow, run,
#                                         config, stacking)
#
# A folder is mutated without the display-only files listed in tools/mutation/display.txt; a file named on its own
# is mutated all the same. Log lines, argument guards and the messages of the runtime's own exceptions are not
# mutated (tools/mutation/stryker-config.json): no player reads them back.
#
# Options: CONCURRENCY=4 (default); TESTS='a dotnet test --filter expression' to run only some tests against each
# mutant; STRYKER_ARGS for anything else. Reports land in tools/mutation/out/<project>/ (HTML and JSON); the score
# per folder is printed at the end and the survivors, one a line, are kept in reports/survivors.txt. Progress goes
# out as the mutants are tested.
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$PWD

# global dotnet tools live here; a fresh shell often lacks it on PATH
export PATH="$PATH:${DOTNET_TOOLS:-$HOME/.dotnet/tools}"
if ! command -v dotnet-stryker >/dev/null; then
    echo "installing dotnet-stryker 5.1.0 (a dotnet tool)"
    dotnet tool install -g dotnet-stryker --version 5.1.0 >/dev/null
fi

# Every mutant starts a fresh test host, so the tests run on freshly compiled code: without the call-counting delay
# and the profile-guided tier the hot loops reach optimised code sooner (about a fifth less test time, measured).
export DOTNET_TieredPGO=${DOTNET_TieredPGO:-0}
export DOTNET_TC_CallCountingDelayMs=${DOTNET_TC_CallCountingDelayMs:-0}

# every mutant's test host is fresh: the test projects precompile the assemblies that do not change between
# mutants (tests/Directory.Build.targets), so each host starts on compiled code
export MutationBuild=true

game_logic=(src/Game/economy src/Game/finish src/Game/flow src/Game/run src/Game/config src/Game/stacking)
targets=()
for a in "$@"; do
    if [[ $a == --game-logic ]]; then targets+=("${game_logic[@]}"); else targets+=("$a"); fi
done
mapfile -t display < <(sed -e 's/#.*//' -e 's/[[:space:]]*$//' tools/mutation/display.txt | grep -v '^$')
if ((${#targets[@]} == 0)); then
    # a fresh clone has main only as origin/main; BASE=<commit> compares with something else
    base=$(git merge-base HEAD "${BASE:-main}" 2>/dev/null || git merge-base HEAD "origin/${BASE:-main}" 2>/dev/null \
        || git rev-parse HEAD)
    mapfile -t targets < <( { git diff --name-only "$base"; git diff --name-only; } | sort -u \
        | grep -E '^src/(Engine|Game)/.*\.cs$' || true)
    if ((${#targets[@]} == 0)); then
        echo "no changed source file under src/Engine or src/Game; name files or folders to mutate"
        exit 0
    fi
fi

declare -A globs
for t in "${targets[@]}"; do
    t=${t%/}
    case $t in
        src/Engine/*) project=Engine ;;
        src/Game/*) project=Game ;;
        *) echo "skipped $t: only src/Engine and src/Game are mutated"; continue ;;
    esac
    rel=${t#src/$project/}
    if [[ -d $t ]]; then
        globs[$project]+=" -m '$rel/**/*.cs'"
        for d in "${display[@]}"; do
            if [[ $d == "$t"/* ]]; then globs[$project]+=" -m '!${d#src/$project/}'"; fi
        done
    else
        globs[$project]+=" -m '$rel'"
    fi
done

# a bar with the time left on a terminal; one character a mutant in a log (. killed, S survived, T timed out)
if [[ -t 1 ]]; then progress=progress; else progress=dots; fi
status=0
for project in "${!globs[@]}"; do
    out="$root/tools/mutation/out/$project"
    mkdir -p "$out"
    echo "== $project:${globs[$project]}"
    # restored first, Stryker's look at the projects succeeds at once instead of failing and restoring (18 s)
    dotnet restore "tests/$project.Tests" >/dev/null
    (cd "tests/$project.Tests" && eval dotnet stryker \
        --project "BanknoteExpress.$project.csproj" \
        --concurrency "${CONCURRENCY:-4}" \
        --config-file "$root/tools/mutation/stryker-config.json" \
        --reporter "$progress" --reporter cleartext --reporter html --reporter json \
        ${TESTS:+--test-case-filter "\"$TESTS\""} \
        --output "$out" ${globs[$project]} ${STRYKER_ARGS:-}) || status=$?
    # scores per folder, then every surviving mutant with its line, to sort into faults, equivalents and display
    if command -v python3 >/dev/null && [[ -f $out/reports/mutation-report.json ]]; then
        python3 tools/mutation/summary.py "$out/reports/mutation-report.json" --survivors >"$out/reports/survivors.txt"
        sed -n '/^folder/,/|/p' "$out/reports/survivors.txt" | sed '$d'
        echo "survivors: $out/reports/survivors.txt"
    fi
done
exit $status
