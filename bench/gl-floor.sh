#!/usr/bin/env bash
# gl-floor.sh: what the software GL here costs at least, for a pixel and for a frame, at the
# game's window sizes: bench/glfloor.c on a private Xvfb display, drawing on its own thread as
# the game does (LP_NUM_THREADS=0), then the CPU of a program that opens a GL window, draws each
# case once and exits (the least a start can cost).
#
#   bench/gl-floor.sh [FRAMES] [WIDTHxHEIGHT]...
#
# FRAMES a case (default 300); sizes default to 1024x640 (the window the game opens on a 1280x800
# screen) and 1280x800. Needs Xvfb, a C compiler and the GL and X11 headers.
set -eu
frames=${1:-300}
shift || true
sizes=${*:-1024x640 1280x800}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
xpid=""
cleanup() { [ -n "$xpid" ] && kill "$xpid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
cc -O2 -o "$work/glfloor" "$root/bench/glfloor.c" -lGL -lX11
uptime
for size in $sizes; do
  w=${size%x*} h=${size#*x}
  disp=:$((400 + RANDOM % 500))
  while [ -e "/tmp/.X11-unix/X${disp#:}" ]; do disp=:$((400 + RANDOM % 500)); done
  Xvfb "$disp" -screen 0 "${w}x${h}x24" -nolisten tcp >/dev/null 2>&1 &
  xpid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${disp#:}" ] && break; sleep 0.1; done
  DISPLAY=$disp LP_NUM_THREADS=0 "$work/glfloor" "$w" "$h" "$xpid" "$frames"
  a=$(awk '{print $14 + $15}' "/proc/$xpid/stat")
  s=$( { DISPLAY=$disp LP_NUM_THREADS=0 /usr/bin/time -f '%U %S' "$work/glfloor" "$w" "$h" "$xpid" 1 >/dev/null; } 2>&1 | tail -1)
  b=$(awk '{print $14 + $15}' "/proc/$xpid/stat")
  awk -v s="$s" -v x=$((b - a)) -v t="$(getconf CLK_TCK)" 'BEGIN { split(s, u, " "); printf "a GL window opened, each case drawn once: %.2f CPU-s (X server %.2f)\n", u[1] + u[2], x / t }'
  kill "$xpid"; wait "$xpid" 2>/dev/null || true; xpid=""
done
uptime
