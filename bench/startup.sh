#!/usr/bin/env bash
# Start-up of the game against the window library's empty window, side by side in one run: the time from process
# start to the first drawn frame (the line both print or log) and the peak memory (resident set, from GNU time).
# Runs alternate, RUNS of each, on one virtual display; medians are printed. Then the peak memory of runs that keep
# going for LONG frames of the launch menu (300 unless told: about 5 s), the empty window drawing as many frames:
# the painting a first start does after its first frame, and what a start grows by, show only there.
# The empty window only clears; each figure is also set against it drawing one small picture (--picture), the least
# a game draws: that alone has the software renderer compile a drawing state, which the bare window never pays for.
#
#   bench/startup.sh                         the Release builds (built first)
#   RUNS=9 bench/startup.sh PUBLISHED-GAME   a published game (for example: publish/Contrail), same baseline
#   PUBLISH=aot bench/startup.sh             the game and the empty window both published self-contained, compiled
#   PUBLISH=r2r bench/startup.sh             ahead of time (NativeAOT) or precompiled (ReadyToRun): built the same way;
#                                            the game is started through the player's package's launcher
#
# "first start" is a fresh data folder (no art cache: every picture is drawn); "later start" reuses one folder,
# so its pictures come from the cache the first run wrote. Needs Xvfb and GNU time (apt-get install xvfb time).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-7}
long=${LONG:-300}
work=$(mktemp -d)
xpid=
trap '[ -n "$xpid" ] && kill "$xpid" 2>/dev/null; rm -rf "$work"' EXIT
case ${PUBLISH:-} in
  "")
    dotnet build -c Release bench/EmptyWindow -v q -nologo >/dev/null
    empty=(dotnet bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll)
    if [ $# -eq 0 ]; then
      dotnet build -c Release src/Contrail -v q -nologo >/dev/null
      set -- dotnet src/Contrail/bin/Release/net10.0/Contrail.dll
    fi
    ;;
  aot | r2r)
    [ "$PUBLISH" = aot ] && how=(-p:PublishAot=true) || how=(--self-contained -p:PublishAot=false -p:PublishReadyToRun=true)
    dotnet publish -c Release -r linux-x64 "${how[@]}" bench/EmptyWindow -o "$work/empty-$PUBLISH" -v q -nologo >/dev/null
    dotnet publish -c Release -r linux-x64 "${how[@]}" src/Contrail -o "$work/game-$PUBLISH/lib" -v q -nologo >/dev/null
    cp packaging/contrail "$work/game-$PUBLISH/contrail"
    empty=("$work/empty-$PUBLISH/EmptyWindow")
    set -- "$work/game-$PUBLISH/contrail"
    ;;
  *) echo "startup: PUBLISH is aot or r2r, not '$PUBLISH'" >&2; exit 2 ;;
esac
# The game asks the software renderer for half the processors, at most 8, unless LP_NUM_THREADS is set; the empty
# window is given the same, so that both draw with as many threads.
if [ -z "${LP_NUM_THREADS:-}" ] && [ "$(nproc)" -gt 2 ]; then
  n=$((($(nproc) + 1) / 2))
  export LP_NUM_THREADS=$((n < 8 ? n : 8))
fi
# Without -noreset the server resets itself each time its last client leaves (after every run here, never on a
# desktop, where other clients stay), refusing or holding up the next run's connections meanwhile.
Xvfb -displayfd 3 -noreset -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xpid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=:$(cat "$work/display")

# One run of a command; appends "SECONDS PEAK-MB" to the file named first. The first-frame line comes from
# standard output (the empty window) or from the game's log in its data folder.
one() {
  local into=$1 data=$2; shift 2
  /usr/bin/time -f '%M' -o "$work/rss" "$@" >"$work/out" 2>"$work/err" || { cat "$work/err" >&2; exit 1; }
  local first
  first=$({ cat "$work/out"; cat "$data/contrail.log" 2>/dev/null || true; } | grep -o 'First frame shown [0-9.]* s' | tail -n 1 | awk '{print $4}')
  [ -n "$first" ] || { echo "startup: no first-frame line from: $*" >&2; exit 1; }
  echo "$first $(awk '{printf "%.0f", $1 / 1024}' "$work/rss")" >>"$into"
}

for i in $(seq "$runs"); do
  rm -rf "$work/d-cold" "$work/d-none"
  one "$work/empty" "$work/d-none" "${empty[@]}"
  one "$work/picture" "$work/d-none" "${empty[@]}" --picture
  one "$work/blank" "$work/d-blank" "$@" --empty --frames 3 --data-dir "$work/d-blank"
  one "$work/cold" "$work/d-cold" "$@" --frames 3 --data-dir "$work/d-cold"
  one "$work/warm" "$work/d-warm" "$@" --frames 3 --data-dir "$work/d-warm"
done
for i in $(seq "$runs"); do
  rm -rf "$work/d-cold"
  one "$work/empty-long" "$work/d-none" "${empty[@]}" --frames "$long"
  one "$work/picture-long" "$work/d-none" "${empty[@]}" --frames "$long" --picture
  one "$work/cold-long" "$work/d-cold" "$@" --frames "$long" --data-dir "$work/d-cold"
  one "$work/warm-long" "$work/d-warm" "$@" --frames "$long" --data-dir "$work/d-warm"
done

median() { sort -g | awk '{a[NR] = $1} END {print a[int((NR + 1) / 2)]}'; }
t() { cut -d' ' -f1 "$work/$1" | median; }
m() { cut -d' ' -f2 "$work/$1" | median; }
echo "medians of $runs runs                first frame            peak memory      (x: against the empty window, and"
echo "                                                                                 against it drawing one picture)"
for k in empty picture blank cold warm; do
  case $k in
    empty) name="empty window (library)" ;;
    picture) name="empty window, one picture" ;;
    blank) name="game, --empty scene" ;;
    cold) name="game, first start" ;;
    warm) name="game, later start" ;;
  esac
  awk -v n="$name" -v t="$(t $k)" -v mm="$(m $k)" -v e="$(t empty)" -v em="$(m empty)" -v p="$(t picture)" -v pm="$(m picture)" \
    'BEGIN { printf "%-26s %7.3f s %5.2fx %5.2fx  %5d MB %5.2fx %5.2fx\n", n, t, t / e, t / p, mm, mm / em, mm / pm }'
done
echo "medians of $runs runs of $long frames                  peak memory"
for k in empty picture cold warm; do
  case $k in
    empty) name="empty window (library)" ;;
    picture) name="empty window, one picture" ;;
    cold) name="game, first start" ;;
    warm) name="game, later start" ;;
  esac
  awk -v n="$name" -v mm="$(m $k-long)" -v em="$(m empty-long)" -v pm="$(m picture-long)" \
    'BEGIN { printf "%-26s %27d MB %5.2fx %5.2fx\n", n, mm, mm / em, mm / pm }'
done
