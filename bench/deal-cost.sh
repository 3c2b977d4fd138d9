#!/usr/bin/env bash
# deal-cost.sh: what a new deal and a draw from the stock cost, with the cards' flights and with
# "Reduce motion".
#
#   bench/deal-cost.sh [RUNS]
#
# Each run (default 3) starts the game twice on a private Xvfb display in a 1280x800 window, once as
# it is and once with reduced motion, deals from the home screen, then measures the CPU of the whole
# process and the frames it drew (PACIENCIA_TRACE_FRAMES=1) from a press of F2 on the dealt table to
# 4 s after, and from a press on the stock to 2 s after. Prints every run and the median, min and
# max of each figure. Needs Xvfb and xdotool.
set -eu
runs=${1:-3}
. "$(dirname "$0")/desk-common.sh"
frames() { grep -c '^frame ' "$work/log" || true; }
start() {  # start SETTINGS_JSON: a private display, the game in a 1280x800 window, a first deal
  disp=:$((600 + RANDOM % 300))
  Xvfb "$disp" -screen 0 1280x1024x24 >/dev/null 2>&1 &
  xpid=$!
  sleep 1
  # A folder of its own each time: a game kept from the last start would make Play its Continue.
  rm -rf "$work/s"; mkdir "$work/s"
  echo "$1" >"$work/s/settings.json"
  DISPLAY=$disp PACIENCIA_TRACE_FRAMES=1 dotnet "$game" --settings "$work/s/settings.json" 2>"$work/log" &
  pid=$!
  wid=$(DISPLAY=$disp xdotool search --sync --onlyvisible --name '^Paciencia$' | head -1)
  DISPLAY=$disp xdotool windowmove "$wid" 0 0 windowsize "$wid" $W $H
  sleep 7
  DISPLAY=$disp xdotool mousemove --window "$wid" "$px" "$py" mousedown 1 sleep 0.1 mouseup 1
  sleep 6
  DISPLAY=$disp xdotool mousemove --window "$wid" $((W / 2)) $((H - 4))
  sleep 1
}
stop() { kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true; pid=""; kill "$xpid" 2>/dev/null; wait "$xpid" 2>/dev/null || true; xpid=""; }
# measure NAME SECONDS XDOTOOL-ARGS...: the CPU and frames from the input to SECONDS after.
measure() {
  local n=$1 s=$2 a b f0 f1
  shift 2
  a=$(cpu "$pid"); f0=$(frames)
  DISPLAY=$disp xdotool "$@"
  sleep "$s"
  b=$(cpu "$pid"); f1=$(frames)
  awk -v n="$n" -v g=$((b - a)) -v t="$tick" -v f=$((f1 - f0)) 'BEGIN { printf "%s_cpu_s %.2f\n%s_frames %d\n", n, g / t, n, f }'
}
for i in $(seq "$runs"); do
  {
    for mode in flying:0 reduced:1; do
      start "{\"recien\": 1, \"sonido\": 0, \"left\": 1, \"menos_movimiento\": ${mode#*:}}"
      measure "${mode%:*}_deal" 4 windowfocus --sync "$wid" key F2
      measure "${mode%:*}_draw" 2 mousemove --window "$wid" "$sx" "$sy" mousedown 1 sleep 0.1 mouseup 1
      stop
    done
  } >"$work/run.$i"
  printf 'run %d:' "$i"; tr '\n' ' ' <"$work/run.$i"; echo
done
summary
