#!/usr/bin/env bash
# Damages a played progress file at random, again and again, and starts the game's store on each damaged copy:
# every start must load exactly the file's own values or exactly its backup's, never nothing, and leave on disk what
# it loaded, and the runs played after a sample of starts must never end below the backup's coins or best score.
# Once with the played file damaged, once with both it and its backup damaged (1 to 4 bytes replaced, inserted or
# removed in each).
#
#   scripts/damage-test.sh [--times N] [--seed S] [--runs-every K] [--dir DIR]
#
# Builds the game and the benchmark program in Release; plays 4 runs with `simulate` to make the played file.
set -eu
times=10000
seed=1
runs_every=100
dir=""
while [ $# -gt 0 ]; do
  case "$1" in
    --times) times=$2; shift 2 ;;
    --seed) seed=$2; shift 2 ;;
    --runs-every) runs_every=$2; shift 2 ;;
    --dir) dir=$2; shift 2 ;;
    *) echo "damage-test: unknown option '$1'" >&2; exit 2 ;;
  esac
done
root=$(cd "$(dirname "$0")/.." && pwd)
[ -n "$dir" ] || dir=$(mktemp -d "${TMPDIR:-/tmp}/contrail-damage-XXXXXX")
dotnet build -c Release "$root/bench/Contrail.Bench" -v q -nologo >/dev/null
game="$root/src/Contrail/bin/Release/net10.0/Contrail.dll"
bench="$root/bench/Contrail.Bench/bin/Release/net10.0/Contrail.Bench.dll"
mkdir -p "$dir/played"
dotnet "$game" simulate --runs 4 --seed "$seed" --data-dir "$dir/played" --no-progress >/dev/null 2>&1
failures=0
dotnet "$bench" damage --folder "$dir/played" --times "$times" --seed "$seed" --runs-every "$runs_every" || failures=$((failures + 1))
dotnet "$bench" damage --folder "$dir/played" --times "$times" --seed "$((seed + 1))" --runs-every "$runs_every" --both || failures=$((failures + 1))
echo "damage-test: $failures failures; folder $dir"
[ "$failures" -eq 0 ]
