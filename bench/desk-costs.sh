#!/usr/bin/env bash
# desk-costs.sh: what the desktop game costs at rest and for one draw from the stock.
#
#   bench/desk-costs.sh [RUNS] [SECONDS]
#
# Each run (default 3) starts the game on a private Xvfb display in a 1280x800 window with a fresh
# settings file and measures, over SECONDS (default 10) of leaving it alone:
#   home    idle CPU of the game and of the X server on the home screen, and the game's wake-ups a
#           second (context switches of all its threads, from /proc/PID/task/*/status)
#   table   the same on a dealt table with the clock hidden, then the resident memory (VmRSS,
#           RssAnon, RssFile)
#   draw    the CPU of one press on the stock, from the press to 2 s after, with the frames drawn
#           in that time (PACIENCIA_TRACE_FRAMES=1 makes the game log each); draw2 a second one
#   clock   the same idle figures on a dealt table with the clock shown (a second start)
# and prints every run and the median, min and max of each figure. Needs Xvfb and xdotool.
set -eu
runs=${1:-3}
secs=${2:-10}
. "$(dirname "$0")/desk-common.sh"
# Context switches of each thread: "TID COUNT" lines (threads come and go, so they are matched by id).
switches() { for t in /proc/"$1"/task/*; do awk -v t="${t##*/}" '/_ctxt_switches/ {n += $2} END {print t, n}' "$t/status" 2>/dev/null; done | sort; }
# idle NAME: prints "NAME cpu% xcpu% wakeups/s" over $secs seconds.
idle() {
  local a xa b xb w
  a=$(cpu "$pid"); xa=$(cpu "$xpid"); switches "$pid" >"$work/s0"
  sleep "$secs"
  b=$(cpu "$pid"); xb=$(cpu "$xpid"); switches "$pid" >"$work/s1"
  # A thread that started meanwhile counts all its switches; one that ended is left out.
  w=$(join -a 2 -e 0 -o 1.2,2.2 "$work/s0" "$work/s1" | awk '{n += $2 - $1} END {print n + 0}')
  awk -v n="$1" -v g=$((b - a)) -v x=$((xb - xa)) -v w="$w" -v t="$tick" -v s="$secs" \
    'BEGIN { printf "%s_cpu %.2f\n%s_xcpu %.2f\n%s_wakeups %.1f\n", n, 100 * g / (t * s), n, 100 * x / (t * s), n, w / s }'
}
start() {  # start SETTINGS_JSON: a private display and the game in a 1280x800 window
  disp=:$((600 + RANDOM % 300))
  Xvfb "$disp" -screen 0 1280x1024x24 >/dev/null 2>&1 &
  xpid=$!
  sleep 1
  rm -f "$work/settings.json"
  [ -n "$1" ] && echo "$1" >"$work/settings.json"
  DISPLAY=$disp PACIENCIA_TRACE_FRAMES=1 dotnet "$game" --settings "$work/settings.json" 2>"$work/log" &
  pid=$!
  wid=$(DISPLAY=$disp xdotool search --sync --onlyvisible --name '^Paciencia$' | head -1)
  DISPLAY=$disp xdotool windowmove "$wid" 0 0 windowsize "$wid" $W $H
  sleep 7   # the splash, the home screen, and the camera settled after the resize
  DISPLAY=$disp xdotool mousemove --window "$wid" $((W / 2)) $((H - 4))
  sleep 1
}
stop() { kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true; pid=""; kill "$xpid" 2>/dev/null; wait "$xpid" 2>/dev/null || true; xpid=""; }
play() {
  DISPLAY=$disp xdotool mousemove --window "$wid" "$px" "$py" mousedown 1 sleep 0.1 mouseup 1
  sleep 8
  DISPLAY=$disp xdotool mousemove --window "$wid" $((W / 2)) $((H - 4))
  sleep 1
}
frames() { grep -c '^frame ' "$work/log" || true; }
# draw NAME: presses the stock and prints the CPU, frames drawn and CPU per frame over the next 2 s.
draw() {
  local a b f0 f1
  a=$(cpu "$pid"); f0=$(frames)
  DISPLAY=$disp xdotool mousemove --window "$wid" "$sx" "$sy" mousedown 1 sleep 0.1 mouseup 1
  sleep 2
  b=$(cpu "$pid"); f1=$(frames)
  awk -v n="$1" -v g=$((b - a)) -v t="$tick" -v f=$((f1 - f0)) 'BEGIN {
    printf "%s_cpu_s %.2f\n%s_frames %d\n%s_ms_per_frame %.1f\n", n, g / t, n, f, n, (f > 0 ? 1000 * g / t / f : 0) }'
}
for i in $(seq "$runs"); do
  {
    start ""
    idle home
    play
    idle table
    awk '/^(VmRSS|RssAnon|RssFile):/ {sub(":", "", $1); printf "%s_MiB %.1f\n", $1, $2 / 1024}' "/proc/$pid/status"
    draw draw
    draw draw2
    stop
    start '{"recien": 1, "sonido": 1, "left": 1, "btiempo": 1, "tiempo": -1}'
    play
    idle clock
    stop
  } >"$work/run.$i"
  printf 'run %d:' "$i"; tr '\n' ' ' <"$work/run.$i"; echo
done
summary
