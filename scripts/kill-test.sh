#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it plays and saves, again and again, and checks after every
# kill that the progress file is still whole: the next start reads it without calling it damaged, and it holds at
# least the high score of every run the game had reported as finished (each run's end is saved before it is reported).
#
#   scripts/kill-test.sh [--times N] [--seed S] [--dir DIR] [--after-run] [-- GAME COMMAND...]
#
# --after-run kills each time only once a run has finished (and been reported), a moment later, so every kill has a
# kept score to check; without it the kill comes at a random moment, through start-up and the first saves. Either way
# the test fails when no finished run with a score was ever reported: then it would have checked nothing.
#
# GAME COMMAND defaults to the built game: dotnet src/Contrail/bin/Release/net10.0/Contrail.dll
set -u
times=500
seed=1
dir=""
after_run=""
while [ $# -gt 0 ]; do
  case "$1" in
    --times) times=$2; shift 2 ;;
    --seed) seed=$2; shift 2 ;;
    --dir) dir=$2; shift 2 ;;
    --after-run) after_run=1; shift ;;
    --) shift; break ;;
    *) echo "kill-test: unknown option '$1'" >&2; exit 2 ;;
  esac
done
if [ $# -gt 0 ]; then game=("$@"); else game=(dotnet "$(dirname "$0")/../src/Contrail/bin/Release/net10.0/Contrail.dll"); fi
[ -n "$dir" ] || dir=$(mktemp -d "${TMPDIR:-/tmp}/contrail-kill-XXXXXX")
mkdir -p "$dir/data"
RANDOM=$seed

best=0       # the best high score a finished run reported
failures=0
killed=0
started=$(date +%s)

high_score_in() { grep -o '"highScore": *[0-9]*' "$1" 2>/dev/null | grep -o '[0-9]*$' | head -n 1; }

check() {
  local i=$1
  if ls "$dir/data"/prefs.json.corrupt-* >/dev/null 2>&1; then
    echo "kill-test: after kill $i the game found prefs.json damaged" >&2; return 1
  fi
  if grep -q " ERROR " "$dir/data/contrail.log" 2>/dev/null; then
    echo "kill-test: after kill $i the log holds an error:" >&2; grep " ERROR " "$dir/data/contrail.log" | tail -n 3 >&2; return 1
  fi
  [ -f "$dir/data/prefs.json" ] || { [ "$best" -eq 0 ] && return 0; echo "kill-test: prefs.json gone after kill $i" >&2; return 1; }
  local stored
  stored=$(high_score_in "$dir/data/prefs.json")
  if [ -z "$stored" ] || [ "$stored" -lt "$best" ]; then
    echo "kill-test: after kill $i prefs.json holds highScore '${stored}', but a finished run had reported $best" >&2; return 1
  fi
}

for ((i = 1; i <= times; i++)); do
  "${game[@]}" simulate --runs 100000 --seed $((seed * 100000 + i)) --data-dir "$dir/data" --no-progress \
    > "$dir/runs.jsonl" 2> "$dir/stderr.txt" &
  pid=$!
  if [ -n "$after_run" ]; then
    # Until the first run is reported (a minute at most), then up to 0.2 s more, into the next runs' saves.
    for _ in $(seq 1 600); do [ -s "$dir/runs.jsonl" ] && break; kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
    [ -s "$dir/runs.jsonl" ] || { echo "kill-test: start $i reported no finished run to kill after" >&2; failures=$((failures + 1)); kill -KILL "$pid" 2>/dev/null; break; }
    sleep "0.$((RANDOM % 2))$((RANDOM % 10))"
  else
    # Between 0.3 and 2.3 s: through start-up, the first load, the first runs and their saves.
    sleep "$((RANDOM % 2 + 0)).$((RANDOM % 10))$((RANDOM % 10))"
    sleep 0.3
  fi
  kill -KILL "$pid" 2>/dev/null && killed=$((killed + 1))
  wait "$pid" 2>/dev/null
  reported=$(grep -o '"highScore":[0-9]*' "$dir/runs.jsonl" | grep -o '[0-9]*$' | sort -n | tail -n 1)
  [ -n "$reported" ] && [ "$reported" -gt "$best" ] && best=$reported
  if ! check "$i"; then failures=$((failures + 1)); break; fi
done

# One last start reads what the last kill left.
"${game[@]}" simulate --runs 1 --seed 1 --data-dir "$dir/data" --no-progress > "$dir/runs.jsonl" 2> "$dir/stderr.txt" \
  || { echo "kill-test: the game could not start on what the kills left" >&2; failures=$((failures + 1)); }
check final || failures=$((failures + 1))
if [ "$best" -eq 0 ]; then
  echo "kill-test: no finished run reported a high score above 0, so no kept score was checked" >&2; failures=$((failures + 1))
fi

echo "kill-test: $killed kills in $(( $(date +%s) - started )) s, best reported high score $best, stored $(high_score_in "$dir/data/prefs.json"), $failures failures; folder $dir"
[ "$failures" -eq 0 ]
