#!/usr/bin/env bash
# Window figures under a virtual display (Xvfb), each next to the same window with an empty scene:
#   1. start-up: seconds from process start to the first drawn frame, median of N starts (the game logs it);
#   2. frame cost: each frame's own work to its tail (p50, p99, p99.9, max, frames over 8 and 16.7 ms), the whole
#      frame and the drawing, in milliseconds, of a run being played (play pressed, the mouse steering in circles)
#      next to the empty scene's, vsync off, from --stats.
#
#   bench/window.sh [--starts N] [--frames N]   (build first: dotnet build -c Release src/Contrail;
#                                               CONTRAIL_DLL=path runs another build)
#
# SHOT=file.png saves the last frame of the played run. Needs Xvfb and xdotool. Figures vary with the machine; compare the two columns, not the absolute numbers.
set -u
starts=7
frames=1500
while [ $# -gt 0 ]; do
  case "$1" in
    --starts) starts=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    *) echo "window.sh: unknown option '$1'" >&2; exit 2 ;;
  esac
done
for t in Xvfb xdotool; do command -v $t >/dev/null || { echo "window.sh: needs $t (apt-get install -y xvfb xdotool)" >&2; exit 1; }; done
dll=${CONTRAIL_DLL:-$(dirname "$0")/../src/Contrail/bin/Release/net10.0/Contrail.dll}
# A figure not measured is a failure, never an empty row.
[ -f "$dll" ] || { echo "window.sh: no build at $dll (dotnet build -c Release src/Contrail first)" >&2; exit 1; }
game=(dotnet "$dll")
failed=0
# Prints the rows given, or says what measured nothing and marks the run failed.
rows() { if [ -n "$2" ]; then echo "$2"; else echo "window.sh: $1 measured nothing" >&2; failed=1; fi; }
work=$(mktemp -d "${TMPDIR:-/tmp}/contrail-window-XXXXXX")
disp=:$((300 + RANDOM % 400))
Xvfb "$disp" -screen 0 800x1200x24 -nolisten tcp >/dev/null 2>&1 &
xpid=$!
trap 'kill "$xpid" 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
export DISPLAY=$disp

median() { sort -n | awk '{ a[NR] = $1 } END { if (NR) print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2) }'; }

first_frame() { # prints the seconds to the first frame of one start
  "${game[@]}" --frames 1 --data-dir "$work/d$RANDOM" "$@" 2>&1 | grep -o 'First frame shown [0-9.]*' | grep -o '[0-9.]*$'
}

echo "start-up to the first drawn frame, median of $starts starts:"
first_frame >/dev/null # the first start of all warms the disk cache
for scene in game empty; do
  flags=(); [ "$scene" = empty ] && flags=(--empty)
  m=$(for ((i = 0; i < starts; i++)); do first_frame "${flags[@]}"; done | median)
  [ -n "$m" ] || { echo "window.sh: no first-frame time for the $scene scene" >&2; failed=1; }
  printf '  %-6s %s s\n' "$scene" "$m"
done

echo "frame times over $frames frames, vsync off:"
# The empty window.
rows "the empty window" "$("${game[@]}" --frames "$frames" --uncapped --stats --empty --data-dir "$work/e" 2>&1 | grep -E '^(work|frame|draw) ms' | sed 's/^/  empty  /')"
# The game: play is pressed as soon as the window shows, then the mouse holds the stick and circles.
"${game[@]}" --frames "$frames" --uncapped --stats --data-dir "$work/g" ${SHOT:+--screenshot "$SHOT"} > "$work/game.txt" 2>&1 &
gpid=$!
wid=""
for _ in $(seq 1 100); do
  wid=$(xdotool search --onlyvisible --pid "$gpid" 2>/dev/null | head -n 1)
  [ -n "$wid" ] && break
  sleep 0.1
done
# The window opens before the scene is built; clicks count from its first drawn frame.
for _ in $(seq 1 100); do grep -q 'First frame shown' "$work/game.txt" && break; sleep 0.1; done
if [ -n "$wid" ]; then
  # The 540 x 960 window shows the 1080 x 1920 canvas at half size: play sits at (540, 1150) on the canvas.
  xdotool mousemove --window "$wid" 270 575 mousedown 1
  sleep 0.1
  xdotool mouseup 1
  sleep 0.2
  xdotool mousemove --window "$wid" 270 480 mousedown 1
  a=0
  while kill -0 "$gpid" 2>/dev/null; do
    a=$(( (a + 12) % 360 ))
    x=$(awk -v a=$a 'BEGIN { printf "%d", 270 + 90 * cos(a * 3.14159 / 180) }')
    y=$(awk -v a=$a 'BEGIN { printf "%d", 480 + 90 * sin(a * 3.14159 / 180) }')
    xdotool mousemove --window "$wid" "$x" "$y" 2>/dev/null
    sleep 0.03
  done
fi
wait "$gpid"
rows "the game" "$(grep -E '^(work|frame|draw) ms' "$work/game.txt" | sed 's/^/  game   /')"
exit "$failed"
