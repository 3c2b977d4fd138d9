#!/usr/bin/env bash
# idle-cpu.sh: the CPU the desktop game uses while a dealt game sits untouched.
#
#   bench/idle-cpu.sh [SECONDS]
#
# Builds the game, starts it on a private Xvfb display with a fresh settings file, presses Play,
# lets the deal finish, then reads the game's user and system CPU time from /proc/PID/stat
# before and after SECONDS (default 10) of leaving it alone. With PACIENCIA_IDLE_CLOCK=1 the game
# shows its clock (a label that changes every second); with PACIENCIA_IDLE_THREADS=1 the CPU of
# each thread is listed; PACIENCIA_IDLE_SHOT=FILE.png saves the screen at the end; PACIENCIA_TRACE_STARTUP=1 puts the start-up timestamps in the log.
# Needs Xvfb and xdotool.
set -eu
secs=${1:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Paciencia.Desktop" -v q -nologo >/dev/null
dotnet build -c Release "$root/bench/Paciencia.Bench" -v q -nologo >/dev/null
work=$(mktemp -d)
disp=:$((600 + RANDOM % 300))
Xvfb "$disp" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xpid=$!
pid=""
cleanup() { [ -n "$pid" ] && kill "$pid" 2>/dev/null; kill "$xpid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
sleep 1
if [ -n "${PACIENCIA_IDLE_CLOCK:-}" ]; then
  # A settings file from an earlier run, with the clock shown.
  echo '{"recien": 1, "sonido": 1, "left": 1, "btiempo": 1, "tiempo": -1}' >"$work/settings.json"
fi
DISPLAY=$disp dotnet "$root/src/Paciencia.Desktop/bin/Release/net10.0/Paciencia.Desktop.dll" --settings "$work/settings.json" 2>"$work/log" &
pid=$!
wid=$(DISPLAY=$disp xdotool search --sync --onlyvisible --name '^Paciencia$' | head -1)
sleep 4   # the splash, then the home screen
eval "$(DISPLAY=$disp xdotool getwindowgeometry --shell "$wid")"
read -r bx by < <(dotnet "$root/bench/Paciencia.Bench/bin/Release/net10.0/Paciencia.Bench.dll" where boton_daleplay2_home "$WIDTH" "$HEIGHT")
# Held for a moment: Raylib reads the button's state, so a press and release that both fall
# between two polls of the window would be missed.
DISPLAY=$disp xdotool mousemove --window "$wid" "$bx" "$by" mousedown 1 sleep 0.1 mouseup 1
sleep 6   # the deal and the end-of-deal flip
DISPLAY=$disp xdotool mousemove --window "$wid" $((WIDTH / 2)) $((HEIGHT - 10))
sleep 1
tick=$(getconf CLK_TCK)
cpu() { awk '{print $14 + $15}' "/proc/$1/stat"; }
threads() { for t in /proc/"$pid"/task/*; do printf '%s %s %s\n' "${t##*/}" "$(awk '{print $14 + $15}' "$t/stat")" "$(cat "$t/comm")"; done; }
[ -n "${PACIENCIA_IDLE_THREADS:-}" ] && threads >"$work/t0"
a=$(cpu "$pid"); xa=$(cpu "$xpid")
sleep "$secs"
b=$(cpu "$pid"); xb=$(cpu "$xpid")
if [ -n "${PACIENCIA_IDLE_THREADS:-}" ]; then threads >"$work/t1"; join "$work/t0" "$work/t1" | awk '$4 - $2 > 0 {print "  thread", $1, $3, $4 - $2, "ticks"}' >&2; fi
awk -v g=$((b - a)) -v x=$((xb - xa)) -v t="$tick" -v s="$secs" 'BEGIN {
  printf "idle over %d s: game %.2f %% of one core (%d ticks), X server %.2f %%\n", s, 100 * g / (t * s), g, 100 * x / (t * s) }'
if [ -n "${PACIENCIA_IDLE_SHOT:-}" ]; then DISPLAY=$disp import -window root "$PACIENCIA_IDLE_SHOT"; fi
cat "$work/log" >&2
