#!/usr/bin/env bash
# solve-session.sh: resident memory of the published build through a long session of play from
# the keyboard on hard deals, the solve after each move on.
#
#   bench/solve-session.sh [PRESSES] [DEALS...]
#
# Each deal (default 21 170 266, drawing three: deals the solver leaves undecided in a second)
# is played in its own Xvfb 1280x800 with a fresh settings file: Play, then PRESSES keys (default
# 300, some 70 moves a deal) 0.3 s apart, drawn at random from the keys that play (Tab draws, F
# sends home, the arrows and Space pick up and drop), the same keys every run. Resident memory is
# sampled every 0.1 s. Prints for each deal: resident MiB after the deal, the highest sample
# during the presses, at the end, and the moves the game counted; last, the highest of all.
# PACIENCIA_CMD replaces the published build. Needs Xvfb and xdotool.
set -u
presses=${1:-300}
shift || true
deals=${*:-21 170 266}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
xpid="" gpid="" spid=""
cleanup() {
  for p in $spid $gpid $xpid; do kill "$p" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT
. "$root/bench/published.sh"
published_build "$work/publish.log"
rss_mib() { awk '/^VmRSS/ { printf "%.0f", $2 / 1024 }' /proc/"$1"/status; }
keys=(Tab Tab Tab f f Left Left Right Right Up Down space space)
echo "load at start: $(uptime)"
most=0
for deal in $deals; do
  disp=:$((400 + RANDOM % 500))
  while [ -e "/tmp/.X11-unix/X${disp#:}" ]; do disp=:$((400 + RANDOM % 500)); done
  Xvfb "$disp" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
  xpid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${disp#:}" ] && break; sleep 0.1; done
  sleep 0.3
  rm -rf "$work/p"; mkdir -p "$work/p"
  echo '{"recien": 1, "sonido": 0, "left": 1, "draw": 1}' >"$work/p/settings.json"
  # shellcheck disable=SC2086
  DISPLAY=$disp $PACIENCIA_CMD --settings "$work/p/settings.json" --deal "$deal" 2>"$work/log" &
  gpid=$!
  sleep 10   # the splash, the home screen and the art
  DISPLAY=$disp xdotool key Return
  sleep 9    # the deal
  dealt=$(rss_mib "$gpid")
  # The sampler: the highest resident figure seen, written as it rises.
  ( peak=0; while kill -0 "$gpid" 2>/dev/null; do r=$(rss_mib "$gpid"); [ "${r:-0}" -gt "$peak" ] && { peak=$r; echo "$peak" >"$work/peak"; }; sleep 0.1; done ) &
  spid=$!
  RANDOM=$deal
  for _ in $(seq "$presses"); do
    DISPLAY=$disp xdotool key "${keys[RANDOM % ${#keys[@]}]}"
    sleep 0.3
  done
  sleep 3
  end=$(rss_mib "$gpid")
  kill "$spid" 2>/dev/null; wait "$spid" 2>/dev/null; spid=""
  peak=$(cat "$work/peak" 2>/dev/null || echo 0)
  # The moves, from the game in progress the game keeps beside its settings when it closes.
  kill "$gpid"; wait "$gpid" 2>/dev/null; gpid=""
  moves=$(grep -o '"moves": *[0-9]*' "$work"/p/*.json 2>/dev/null | grep -o '[0-9]*$' | sort -n | tail -1)
  kill "$xpid" 2>/dev/null; wait "$xpid" 2>/dev/null; xpid=""
  echo "deal $deal drawing three: rss after the deal $dealt MiB, highest during $presses presses $peak, at the end $end, moves ${moves:-?}"
  [ "$peak" -gt "$most" ] && most=$peak
done
echo "load at the end: $(uptime)"
echo "highest resident during the presses: $most MiB"
