#!/usr/bin/env bash
# The slowest frames of a played session, next to an empty window's: each frame's own work (update and drawing, not
# the wait for the display) at p50, p99, p99.9 and the maximum, and how many frames went over 8 ms and over 16.7 ms,
# from --stats, after the first second, and the processor time that work took in the whole process (the renderer's
# threads included: on a shared machine it moves far less than the wall time). Under a virtual display (Xvfb) with
# software GL, at 60 Hz.
#
#   bench/hitches.sh [--rounds N] [--seconds S] [--window WxH] [--threads N] [--cpus LIST]
#       (build first: dotnet build -c Release src/Contrail; CONTRAIL_DLL=path runs another build, a published
#       native one too: CONTRAIL_DLL=publish/Contrail, the build a player runs: nothing compiled as it plays)
#
# The session (about S seconds, 180 unless told) is played with the mouse, as a player would: the launch menu, the
# how-to card, the settings, the shop (a trail and a sky bought and worn), then runs flown in circles until a seeker
# hits: the first revive offer is taken (the video watched to its end), the second declined, the third left to run
# out, and so on; a run is paused and resumed once; between runs the after-run menu, once its shop (another purchase).
# It ends by Escape from the after-run menu. The empty window (the game's --empty scene, the same window) then runs as
# long, with the pointer circling and the screen looked at as often as in the session. Both start with the art
# cache filled, as every start after the first does.
# --rounds N repeats both N times and ends with each figure's range over the rounds (the machine may be shared: compare
# the two rows of a round). --threads sets the software renderer's drawing threads (LP_NUM_THREADS; its own choice
# unless told); --cpus pins the game and its display to those processors (taskset -c LIST).
# REPORTS=dir keeps each round's whole output (the game's log and report). SHOTS=dir saves a picture of each step of the first round's session, and when each was (timeline.txt). Exits non-zero if a round measured nothing.
set -u
rounds=1
seconds=180
win=540x960
threads=""
cpus=""
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --seconds) seconds=$2; shift 2 ;;
    --window) win=$2; shift 2 ;;
    --threads) threads=$2; shift 2 ;;
    --cpus) cpus=$2; shift 2 ;;
    *) echo "hitches.sh: unknown option '$1'" >&2; exit 2 ;;
  esac
done
for n in "$rounds" "$seconds"; do
  case "$n" in ''|*[!0-9]*|0) echo "hitches.sh: --rounds and --seconds need a whole number of at least 1, not '$n'" >&2; exit 2 ;; esac
done
case "$win" in [1-9]*x[1-9]*) ;; *) echo "hitches.sh: --window needs WxH, not '$win'" >&2; exit 2 ;; esac
for t in Xvfb xdotool import python3; do command -v $t >/dev/null || { echo "hitches.sh: needs $t (apt-get install -y xvfb xdotool imagemagick python3)" >&2; exit 1; }; done
W=${win%x*}; H=${win#*x}
dll=${CONTRAIL_DLL:-$(dirname "$0")/../src/Contrail/bin/Release/net10.0/Contrail.dll}
[ -f "$dll" ] || { echo "hitches.sh: no build at $dll (dotnet build -c Release src/Contrail)" >&2; exit 1; }
case $dll in
  *.dll) game=(dotnet "$dll") ;;
  *) game=("$dll") ;;
esac
pin=()
[ -n "$cpus" ] && pin=(taskset -c "$cpus")
work=$(mktemp -d "${TMPDIR:-/tmp}/contrail-hitches-XXXXXX")
xpid="" gpid=""
trap '[ -n "$gpid" ] && kill "$gpid" 2>/dev/null; [ -n "$xpid" ] && kill "$xpid" 2>/dev/null; rm -rf "$work"' EXIT
export LIBGL_ALWAYS_SOFTWARE=1
[ -n "$threads" ] && export LP_NUM_THREADS=$threads

# A record with coins to spend, and the art cache, from a headless start.
"${game[@]}" --headless --frames 1 --data-dir "$work/primed" >/dev/null 2>&1
[ -f "$work/primed/prefs.json" ] || { echo "hitches.sh: the headless start wrote no record" >&2; exit 1; }
# Edited as a person would: without its check, the record is read against the game's keys.
sed -i -e 's/"money": [0-9]*/"money": 5000/' -e '/"check":/d' "$work/primed/prefs.json"
sed -i -z 's/},\n}/}\n}/' "$work/primed/prefs.json"

display_up() {
  disp=:$((300 + RANDOM % 400))
  "${pin[@]}" Xvfb "$disp" -screen 0 $((W + 40))x$((H + 40))x24 -nolisten tcp >/dev/null 2>&1 &
  xpid=$!
  sleep 1
}
display_down() { kill "$xpid" 2>/dev/null; wait "$xpid" 2>/dev/null; xpid=""; }

start_game() { # data folder, output file, extra options...
  local d=$1 out=$2; shift 2
  rm -rf "$d"; cp -r "$work/primed" "$d"; rm -f "$d/contrail.lock"
  DISPLAY=$disp "${pin[@]}" "${game[@]}" --stats --window "$win" --seed 3 --data-dir "$d" "$@" >"$out" 2>&1 &
  gpid=$!
  for _ in $(seq 1 200); do
    grep -q 'First frame shown' "$out" && { first_frame_at=$(date +%s.%N); return 0; }
    kill -0 "$gpid" 2>/dev/null || return 1
    sleep 0.05
  done
  return 1
}

stop_game() { # waits up to 20 s for the game to close by itself, then asks it to (it still reports)
  for _ in $(seq 1 200); do kill -0 "$gpid" 2>/dev/null || break; sleep 0.1; done
  kill -TERM "$gpid" 2>/dev/null
  wait "$gpid" 2>/dev/null
  gpid=""
}

# The session's hands: canvas points (1080 x 1920, y from the top) mapped into the letterboxed window.
x() { DISPLAY=$disp xdotool "$@" 2>/dev/null; }
px() { awk -v c="$1" -v s="$scale" -v o="$ox" 'BEGIN { printf "%d", o + c * s }'; }
py() { awk -v c="$1" -v s="$scale" -v o="$oy" 'BEGIN { printf "%d", o + c * s }'; }
to() { x mousemove --window "$wid" "$(px "$1")" "$(py "$2")"; }
click() { to "$1" "$2"; x click 1; sleep "${3:-1}"; }
shot() {
  [ -z "$shots" ] && return 0
  shot_n=$((shot_n + 1))
  # When each step was, from the game's first frame, beside the report's "at" times.
  echo "$(awk -v t="$(date +%s.%N)" -v s="$first_frame_at" 'BEGIN { printf "%6.2f", t - s }') $1" >> "$shots/timeline.txt"
  DISPLAY=$disp import -window "$wid" "$shots/$(printf '%02d' $shot_n)-$1.png" 2>/dev/null
  return 0
}
# The colour at a canvas point, as "R G B", read by one reader kept open on the display (see start_reader): a
# program started for each look (import, about 50 ms of a processor each) would compete with the game for the
# processors as often as the session looks, and hold up its frames.
pixel() {
  echo "$wid $(px "$1") $(py "$2")" >&"$reader_in"
  local rgb; read -r -t 5 rgb <&"$reader_out" && echo "$rgb"
}
# One pixel a request ("WINDOW X Y" in, "R G B" out) through the X library, on one connection to the display.
start_reader() {
  coproc reader { DISPLAY=$disp exec python3 -u -c '
import ctypes, sys
x = ctypes.CDLL("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XOpenDisplay.argtypes = [ctypes.c_char_p]
x.XGetImage.restype = ctypes.c_void_p
x.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x.XGetPixel.restype = ctypes.c_ulong
x.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
x.XDestroyImage.argtypes = [ctypes.c_void_p]
d = x.XOpenDisplay(None)
for line in sys.stdin:
    w, px, py = (int(v) for v in line.split())
    img = x.XGetImage(d, w, px, py, 1, 1, 0xFFFFFFFF, 2) if d else None
    if not img:
        print("0 0 0"); continue
    p = x.XGetPixel(img, 0, 0)
    x.XDestroyImage(img)
    print((p >> 16) & 255, (p >> 8) & 255, p & 255)
'; }
  # Copies of its pipes that pipelines and subshells keep (the coprocess's own are closed in them).
  exec {reader_in}>&"${reader[1]}" {reader_out}<&"${reader[0]}"
}
stop_reader() {
  exec {reader_in}>&- {reader_out}<&-
  [ -n "${reader_PID:-}" ] && { eval "exec ${reader[1]}>&-"; wait "$reader_PID" 2>/dev/null; }
  return 0
}
# The cards and the after-run menu's buttons are the interface's paper colour, which no sky shows at both points.
paper() { pixel "$1" "$2" | awk '{ d = ($1 - 247) ^ 2 + ($2 - 244) ^ 2 + ($3 - 236) ^ 2; exit !(d < 60) }'; }
# The revive offer: one card over the plane (revive at y 990, decline 1370), or in later builds a question above the
# plane and the offer below it (1375, 1775); revive_y and decline_y say where this one's buttons are.
revive_shown() {
  if paper 200 480 && paper 880 480; then revive_y=1375 decline_y=1775; return 0; fi
  if paper 200 800 && paper 880 800; then revive_y=990 decline_y=1370; return 0; fi
  return 1
}
after_run_shown() { paper 430 1650 && paper 750 1650; }
# A third of a circle round the canvas's centre with the pointer (the caller holds the button), from the angle in
# $a (degrees), which it leaves where the arc ends.
circle_arc() {
  for _ in 1 2 3 4 5 6 7 8; do
    a=$(( (a + 15) % 360 ))
    to "$(awk -v a=$a 'BEGIN { printf "%d", 540 + 200 * cos(a * 3.14159 / 180) }')" \
       "$(awk -v a=$a 'BEGIN { printf "%d", 960 + 200 * sin(a * 3.14159 / 180) }')"
    sleep 0.03
  done
}

# Holds the stick and circles until a seeker hits and the revive offer shows, or the run ends, for at most 20 s; then
# lets go, so that the seekers catch the unsteered plane (at most a minute more).
fly_until_hit() {
  to 540 960; x mousedown 1
  local a=0 t0=$SECONDS
  while [ $((SECONDS - t0)) -lt 20 ]; do
    circle_arc
    if revive_shown || after_run_shown; then x mouseup 1; return; fi
  done
  x mouseup 1
  while [ $((SECONDS - t0)) -lt 80 ]; do revive_shown || after_run_shown && return; sleep 0.3; done
}
wait_for() { # condition, seconds
  local t0=$SECONDS
  while [ $((SECONDS - t0)) -lt "$2" ]; do "$1" && return 0; sleep 0.2; done
  return 1
}

session() {
  local t0=$SECONDS runs=0
  eval "$(x getwindowgeometry --shell "$wid")"
  scale=$(awk -v w="$WIDTH" -v h="$HEIGHT" 'BEGIN { s = w / 1080; if (h / 1920 < s) s = h / 1920; print s }')
  ox=$(awk -v w="$WIDTH" -v s="$scale" 'BEGIN { print (w - 1080 * s) / 2 }')
  oy=$(awk -v h="$HEIGHT" -v s="$scale" 'BEGIN { print (h - 1920 * s) / 2 }')
  sleep 2; shot menu
  click 540 1650 2; shot how-to; click 540 960 1            # the how-to card, dismissed
  click 780 1650 2; shot settings; click 540 1225 1         # the settings, back
  click 300 1650 2; shot shop                               # the shop: a trail and a sky bought and worn
  click 540 372 1; click 540 622 1; shot trail
  click 864 372 1; click 540 622 2; shot sky
  click 540 1735 2; shot menu-again
  while [ $((SECONDS - t0)) -lt "$seconds" ] || [ "$runs" -lt 3 ]; do
    runs=$((runs + 1))
    click 540 1150 1; shot "run-$runs"
    if [ "$runs" = 2 ]; then                                # paused and resumed once
      x key Escape; sleep 1.5; shot paused; x key Escape; sleep 0.5
    fi
    fly_until_hit
    if wait_for revive_shown 3; then
      # A screen's buttons take presses only a moment after it appears.
      sleep 0.6; shot "revive-$runs"
      case $((runs % 3)) in
        1) click 540 "$revive_y" 3; shot video; sleep 3.5; click 930 120 1; shot "revived-$runs"; fly_until_hit ;;
        2) click 540 "$decline_y" 1 ;;                      # no thanks
        0) sleep 3 ;;                                       # left to run out
      esac
    fi
    wait_for after_run_shown 10; shot "after-run-$runs"; sleep 3
    if [ "$runs" = 2 ]; then                                # the after-run menu's shop: another trail
      click 390 1650 2; click 540 372 1; click 864 622 1; shot "shop-$runs"; click 540 1735 2
    fi
    [ "$runs" -ge 12 ] && break
  done
  x key Escape                                              # closes the game from a menu
  session_seconds=$((SECONDS - t0))
}

# The empty window gets the session's hands too, as often: the pointer circling and the screen looked at (both cost
# the display server and the processors a little), so that the two tails are measured alike.
idle_session() {
  eval "$(x getwindowgeometry --shell "$wid")"
  scale=$(awk -v w="$WIDTH" -v h="$HEIGHT" 'BEGIN { s = w / 1080; if (h / 1920 < s) s = h / 1920; print s }')
  ox=$(awk -v w="$WIDTH" -v s="$scale" 'BEGIN { print (w - 1080 * s) / 2 }')
  oy=$(awk -v h="$HEIGHT" -v s="$scale" 'BEGIN { print (h - 1920 * s) / 2 }')
  local a=0 t0=$SECONDS
  while [ $((SECONDS - t0)) -lt "$1" ]; do
    circle_arc
    revive_shown || after_run_shown || true
  done
}

# The "work ms" line of a report as: frames p50 p99 p99.9 max over8 over16.7, then the whole process's processor
# time of the work at p50 and p99.9 ("-" from a build that does not report it).
figures() {
  grep -m 1 '^work ms over' "$1" | awk '{
    for (i = 5; i < NF; i++) if ($i == "over") { v[$(i + 1)] = $(i + 3); i += 3 } else v[$i] = $(i + 1)
    printf "%s %s %s %s %s %s %s", $4, v["p50"], v["p99"], v["p99.9"], v["max"], v["8"], v["16.7"] }'
  [ -n "$(grep -m 1 '^work ms over' "$1")" ] || return 0
  grep -m 1 '^processor ms of the work over .* the whole process:' "$1" | awk '{
    for (i = 1; i < NF; i++) v[$i] = $(i + 1); printf " %s %s", v["p50"], v["p99.9"]; f = 1 } END { if (!f) printf " - -" }'
}
row() { printf '  %-14s %7s %7s %7s %7s %8s %6s %8s %8s %9s\n' "$@"; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }'; }

shots=${SHOTS:-}
[ -n "$shots" ] && mkdir -p "$shots"
shot_n=0
measured=0
all="$work/all.txt"
: > "$all"
echo "$win, ${threads:-default} drawing threads${cpus:+, on processors $cpus}, 60 Hz; own work per frame in ms after the first second:"
for round in $(seq 1 "$rounds"); do
  display_up
  if start_game "$work/g" "$work/game.txt"; then
    wid=$(x search --onlyvisible --pid "$gpid" | head -n 1)
    start_reader
    [ -n "$wid" ] && session
    stop_reader
  fi
  stop_game
  display_down
  shots=""
  display_up
  if start_game "$work/e" "$work/empty.txt" --empty; then
    wid=$(x search --onlyvisible --pid "$gpid" | head -n 1)
    start_reader
    [ -n "$wid" ] && idle_session "${session_seconds:-$seconds}"
    stop_reader
  fi
  kill -TERM "$gpid" 2>/dev/null
  stop_game
  display_down
  if [ -n "${REPORTS:-}" ]; then mkdir -p "$REPORTS"; cp "$work/game.txt" "$REPORTS/game-$round.txt"; cp "$work/empty.txt" "$REPORTS/empty-$round.txt"; fi
  g=$(figures "$work/game.txt"); e=$(figures "$work/empty.txt")
  echo " round $round (session ${session_seconds:-?} s):"
  row "" frames p50 p99 p99.9 max "> 8 ms" "> 16.7 ms" "cpu p50" "cpu p99.9"
  if [ -z "$e" ] || [ -z "$g" ]; then
    echo "  nothing measured: $( [ -z "$g" ] && echo "the game" ) $( [ -z "$e" ] && echo "the empty window" )" >&2
    tail -n 5 "$work/game.txt" "$work/empty.txt" >&2
    continue
  fi
  read -r ef e50 e99 e999 emax e8 e16 ec50 ec999 <<< "$e"
  read -r gf g50 g99 g999 gmax g8 g16 gc50 gc999 <<< "$g"
  row "empty window" "$ef" "$e50" "$e99" "$e999" "$emax" "$e8" "$e16" "$ec50" "$ec999"
  row "game session" "$gf" "$g50" "$g99" "$g999" "$gmax" "$g8" "$g16" "$gc50" "$gc999"
  row "game / empty" "" "$(ratio "$g50" "$e50")" "$(ratio "$g99" "$e99")" "$(ratio "$g999" "$e999")" "$(ratio "$gmax" "$emax")" "" "" "$(ratio "$gc50" "$ec50")" "$(ratio "$gc999" "$ec999")"
  sed -n '/^slowest frames:/,/^allocated/p' "$work/game.txt" | sed -e '$d' -e 's/^/    game /'
  echo "$e $g" >> "$all"
  measured=$((measured + 1))
done
if [ "$rounds" -gt 1 ] && [ "$measured" -gt 0 ]; then
  # Lowest and highest of each column over the rounds.
  echo " over $measured rounds (lowest-highest):"
  row "" frames p50 p99 p99.9 max "> 8 ms" "> 16.7 ms" "cpu p50" "cpu p99.9"
  for who in empty game; do
    off=0; [ "$who" = game ] && off=9
    cols=()
    for c in 1 2 3 4 5 6 7 8 9; do
      cols+=("$(awk -v c=$((c + off)) '{ v = $c + 0; if (NR == 1 || v < lo) lo = v; if (NR == 1 || v > hi) hi = v } END { print lo "-" hi }' "$all")")
    done
    row "$who" "${cols[@]}"
  done
fi
[ "$measured" -eq "$rounds" ] || { echo "hitches.sh: $((rounds - measured)) of $rounds rounds measured nothing" >&2; exit 1; }
