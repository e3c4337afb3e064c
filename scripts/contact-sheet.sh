#!/usr/bin/env bash
# Pictures of every screen at 540 x 960 and one contact sheet of them all:
#   scripts/contact-sheet.sh [DIR]        (default: contact-sheet/ in the working folder)
# Builds the game, then plays a fresh game through every screen (`contrail screens`), on a virtual display of its
# own when none is set (needs Xvfb: apt-get install xvfb). The sheet is DIR/contact-sheet.png.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(realpath -m "${1:-contact-sheet}")"
dotnet build -c Release "$root/src/Contrail" </dev/null | tail -1
game=("dotnet" "$root/src/Contrail/bin/Release/net10.0/Contrail.dll" screens --out "$out")
if [ -n "${DISPLAY:-}" ]; then
  "${game[@]}"
  exit
fi
command -v Xvfb >/dev/null || { echo "contact-sheet: no display set and no Xvfb (apt-get install xvfb)" >&2; exit 1; }
display=":$((200 + RANDOM % 400))"
Xvfb "$display" -screen 0 800x1200x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null' EXIT
for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
DISPLAY="$display" "${game[@]}"
