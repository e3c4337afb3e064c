#!/usr/bin/env bash
# Frame times of the launch menu and of a run next to an empty frame of the same window, side by side, from --stats,
# each in its own virtual display (Xvfb) with software GL, vsync off: the whole frame's percentiles, on which the
# ratios are taken, and each frame's own work to its tail (after the first second: p50, p99, p99.9, the maximum and
# the frames over 8 and over 16.7 ms).
#
#   bench/frames.sh [--window WxH] [--threads N] [--frames N] [--first-start] [--calls N]
#       (build first: dotnet build -c Release src/Contrail; CONTRAIL_DLL=path runs another build, a published
#       native one too: CONTRAIL_DLL=publish/Contrail)
#
# Each scene starts with a data folder whose art cache is already filled (by a headless start first), as on every
# start after the first. On a first start the game paints the art the first frame does not need and writes the cache
# on worker threads for about two seconds after the window opens, which is all of the frames measured here; the empty
# scene has no such work. --first-start measures with empty data folders instead.
# --threads sets the software renderer's drawing threads (LP_NUM_THREADS); without it the renderer picks its own.
# The run is started by a click on play and left to fly straight. Figures vary with the machine and its load:
# compare the rows of one call, not machines. --calls N repeats the three scenes N times, one after another, and ends
# with each ratio's lowest, median and highest over the calls and how many calls kept it at or under 1.5 (on a shared
# machine one call's ratio can differ from the next by 0.3).
set -u
win=540x960
threads=""
frames=900
first_start=""
calls=1
while [ $# -gt 0 ]; do
  case "$1" in
    --window) win=$2; shift 2 ;;
    --threads) threads=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --first-start) first_start=1; shift ;;
    --calls) calls=$2; shift 2 ;;
    *) echo "frames.sh: unknown option '$1'" >&2; exit 2 ;;
  esac
done
case "$calls" in ''|*[!0-9]*|0) echo "frames.sh: --calls needs a whole number of at least 1, not '$calls'" >&2; exit 2 ;; esac
for t in Xvfb xdotool; do command -v $t >/dev/null || { echo "frames.sh: needs $t (apt-get install -y xvfb xdotool)" >&2; exit 1; }; done
W=${win%x*}; H=${win#*x}
dll=${CONTRAIL_DLL:-$(dirname "$0")/../src/Contrail/bin/Release/net10.0/Contrail.dll}
# A figure not measured is a failure, never an empty row.
[ -f "$dll" ] || { echo "frames.sh: no build at $dll (dotnet build -c Release src/Contrail first)" >&2; exit 1; }
case $dll in
  *.dll) game=(dotnet "$dll") ;;
  *) game=("$dll") ;;
esac
failed=0
work=$(mktemp -d "${TMPDIR:-/tmp}/contrail-frames-XXXXXX")
trap 'rm -rf "$work"' EXIT
export LIBGL_ALWAYS_SOFTWARE=1
[ -n "$threads" ] && export LP_NUM_THREADS=$threads
[ -z "$first_start" ] && "${game[@]}" --headless --frames 1 --data-dir "$work/primed" >/dev/null 2>&1

one() { # one scene: empty, menu or run
  local scene=$1 disp=:$((300 + RANDOM % 400)) d="$work/$1"
  Xvfb "$disp" -screen 0 $((W + 40))x$((H + 40))x24 -nolisten tcp >/dev/null 2>&1 &
  local xpid=$!
  mkdir -p "$d"
  [ -z "$first_start" ] && cp "$work"/primed/art-*.cache "$d"/ 2>/dev/null
  sleep 1
  local flags=(--frames "$frames" --uncapped --stats --window "$win" --data-dir "$d" --seed 3)
  [ "$scene" = empty ] && flags+=(--empty)
  DISPLAY=$disp "${game[@]}" "${flags[@]}" > "$work/$scene.txt" 2>&1 &
  local gpid=$!
  if [ "$scene" = run ]; then
    for _ in $(seq 1 100); do grep -q 'First frame shown' "$work/$scene.txt" && break; sleep 0.05; done
    local wid
    wid=$(DISPLAY=$disp xdotool search --onlyvisible --pid "$gpid" 2>/dev/null | head -n 1)
    # Play sits at (540, 1150) on the 1080 x 1920 canvas.
    [ -n "$wid" ] && DISPLAY=$disp xdotool mousemove --window "$wid" $((W * 540 / 1080)) $((H * 1150 / 1920)) click 1
  fi
  wait "$gpid"
  kill "$xpid" 2>/dev/null
  local rows
  # The whole frame's median for the ratios, then each frame's own work to its tail (after the first second).
  rows=$(grep -E '^(frame|work) ms' "$work/$scene.txt" | sort | sed -e 's/ over [0-9]* frames//' -e 's/ after the first second//' \
    -e 's/, the wait for the display included//' -e "s/^/  $scene  /")
  if [ -z "$rows" ]; then
    { echo "frames.sh: the $scene scene measured nothing; its last lines:"; tail -n 5 "$work/$scene.txt"; } >&2
    return 1
  fi
  echo "$rows"
}

p50() { awk '$2 == "frame" {for (i = 1; i < NF; i++) if ($i == "p50") print $(i + 1)}' <<< "$1"; }
# Lowest, median and highest of the numbers given, and how many are at most 1.5.
spread() { tr ' ' '\n' <<< "$*" | grep . | sort -n | awk '{v[NR] = $1; if ($1 <= 1.5) ok++} END {printf "%.2f-%.2f, median %.2f, at most 1.5 in %d of %d", v[1], v[NR], (v[int((NR + 1) / 2)] + v[int(NR / 2) + 1]) / 2, ok, NR}'; }

echo "$win, ${threads:-default} drawing threads${first_start:+, first start}:"
menu_ratios="" run_ratios=""
for call in $(seq 1 "$calls"); do
  [ "$calls" -gt 1 ] && echo " call $call:"
  e=$(one empty) || failed=1; m=$(one menu) || failed=1; r=$(one run) || failed=1
  printf '%s\n%s\n%s\n' "$e" "$m" "$r"
  e=$(p50 "$e"); m=$(p50 "$m"); r=$(p50 "$r")
  [ -n "$e" ] && [ -n "$m" ] && menu_ratios+=" $(awk -v a="$m" -v b="$e" 'BEGIN {printf "%.3f", a / b}')"
  [ -n "$e" ] && [ -n "$r" ] && run_ratios+=" $(awk -v a="$r" -v b="$e" 'BEGIN {printf "%.3f", a / b}')"
done
if [ "$calls" -gt 1 ]; then
  [ -n "$menu_ratios" ] && echo "menu / empty over the calls: $(spread $menu_ratios)"
  [ -n "$run_ratios" ] && echo "run / empty over the calls: $(spread $run_ratios)"
fi
exit "$failed"
