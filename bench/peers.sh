#!/usr/bin/env bash
# peers.sh: Paciencia's published build beside the two desktop Klondike games of the big Linux
# desktops, where they are installed, measured the same way in one interleaved run.
#
#   bench/peers.sh [RUNS] [IDLE_SECONDS]
#
# RUNS rounds (default 5); each round starts every program once, each in its own private Xvfb
# 1280x800, and measures:
#   start   ms from the fork to the first window mapped (bench/mapwait.c)
#   rss     resident memory after a deal, MiB
#   home    idle CPU on the home screen (Paciencia only), % of a core, the X server's CPU included
#   dealt   idle CPU on a dealt table, clock hidden (the peers: before the first move, their clock stopped)
#   clock   idle CPU with the clock running (Paciencia: a run with the clock shown; the first peer:
#           after a move, its clock ticking; the second has no clock)
#   wake    wake-ups a second at rest on the dealt table (context switches of all the program's threads)
#   wakec   the same with the clock running
#   draw    CPU seconds for one draw from the stock, from the press to 2 s after, X server included
#   draw3   the same drawing three (Paciencia only: the peers' default is one)
#   ready   CPU seconds from the start to a dealt table at rest (program and X server): the peers
#           deal at start; Paciencia's home screen, the press of Play and its deal animation
#   stock   CPU seconds for 47 presses on the stock 0.8 s apart (24 draws, the turn, 22 draws)
#   turn    CPU seconds for turning the stock over, from the press to 2 s after
#   rss50   resident memory after those presses, MiB
#   gap     the longest time between two frames while a card is dragged (Paciencia only: from its
#           per-frame log), ms
#   input   ms from the host taking the press on the stock to the frame it caused shown (Paciencia
#           only, from its per-frame log)
#   shown   ms from a press on the stock sent to the server to the first changed pixels there,
#           read from outside (bench/presswait.c), 5 presses after rests of 1.5 s
#   shownr  the same from the release, for a program that acts on the release
# Idle figures are taken over IDLE_SECONDS (default 10). Prints each round's figures and, last,
# a table of median (min-max). PACIENCIA_CMD replaces the published build (for example
# "dotnet path/Paciencia.Desktop.dll"); PACIENCIA_ONLY=1 leaves the peers out. Needs Xvfb, xdotool, libXtst and a C compiler with the X11 headers.
set -u
runs=${1:-5}
idle=${2:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
xpid="" gpid="" dpid=""
cleanup() {
  for p in $gpid $dpid $xpid; do kill "$p" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT

. "$root/bench/published.sh"
published_build "$work/publish.log"
# A bench that does not build is said, not a run that prints nothing.
dotnet build -c Release "$root/bench/Paciencia.Bench" -v q -nologo >"$work/bench.log" 2>&1 || { cat "$work/bench.log"; exit 1; }
where() { dotnet "$root/bench/Paciencia.Bench/bin/Release/net10.0/Paciencia.Bench.dll" where "$@"; }
cc -O2 -o "$work/mapwait" "$root/bench/mapwait.c" -lX11 || exit 1
cc -O2 -o "$work/presswait" "$root/bench/presswait.c" -lX11 -l:libXtst.so.6 || exit 1

# The peers come from Debian's packages; installed here when missing and the script may.
if [ -z "${PACIENCIA_ONLY:-}" ] && { [ ! -x /usr/games/sol ] || [ ! -x /usr/games/kpat ]; } && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
  { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq aisleriot kpat; } >/dev/null 2>&1 || echo "note: could not install the peers"
fi
programs="paciencia"
if [ -n "${PACIENCIA_ONLY:-}" ]; then :
elif [ -x /usr/games/sol ]; then programs="$programs sol"; else echo "note: /usr/games/sol is not installed; skipped"; fi
if [ -n "${PACIENCIA_ONLY:-}" ]; then :
elif [ -x /usr/games/kpat ]; then programs="$programs kpat"; else echo "note: /usr/games/kpat is not installed; skipped"; fi

# snap PID FILE: each thread's CPU milliseconds and context switches (the scheduler's own account),
# and the whole process's CPU ticks, which keep the time of threads that have ended.
snap() {
  for t in /proc/"$1"/task/*; do
    awk -v t="${t##*/}" '/^se.sum_exec_runtime/ { r = $3 } /^nr_switches/ { n = $3 } END { if (r != "") print t, r, n }' "$t/sched" 2>/dev/null
  done >"$2"
  awk '{ print "ticks", $14 + $15, 0 }' /proc/"$1"/stat >>"$2"
}
# delta A B: "CPU-ms switches" between two snapshots: the threads alive in both, or the process's
# ticks where those say more (threads that ended in between).
delta() {
  awk -v hz="$(getconf CLK_TCK)" 'NR == FNR { r[$1] = $2; n[$1] = $3; next }
    $1 == "ticks" { ticks = ($2 - r["ticks"]) * 1000 / hz; next }
    ($1 in r) { ms += $2 - r[$1]; sw += $3 - n[$1] }
    END { if (ticks > ms) ms = ticks; printf "%.3f %d\n", ms, sw }' "$1" "$2"
}
# cpu_all PID: the process's CPU seconds since it started (the ticks keep ended threads' time).
cpu_all() { awk -v hz="$(getconf CLK_TCK)" '{ printf "%.3f", ($14 + $15) / hz }' /proc/"$1"/stat; }
# x_cpu: the X server's CPU seconds so far.
x_cpu() { cpu_all "$xpid"; }
# stock_run X Y: 47 presses on the stock, 0.8 s apart, the 25th turning it over; records stock,
# turn and rss50 for the program named in $1.
stock_run() {
  local name=$1 sx=$2 sy=$3 g0 x0 i
  g0=$(cpu_all "$gpid"); x0=$(x_cpu)
  for i in $(seq 47); do
    if [ "$i" = 25 ]; then
      record "$name" turn "$(draw_seconds "$sx" "$sy")"
    else
      press "$sx" "$sy"; sleep 0.7
    fi
  done
  sleep 2
  record "$name" stock "$(awk -v a="$g0" -v b="$(cpu_all "$gpid")" -v c="$x0" -v d="$(x_cpu)" 'BEGIN { printf "%.2f", b - a + d - c }')"
  record "$name" rss50 "$(rss_mib "$gpid")"
}
# drag X Y: a card pressed and carried 300 pixels to the right in 25 steps over half a second, then let go.
drag() {
  local i steps=()
  # One xdotool for the whole gesture: a new process for each step would set the pace itself.
  for i in $(seq 25); do steps+=(mousemove "$(($1 + 12 * i))" "$2" sleep 0.02); done
  DISPLAY=$disp xdotool mousemove "$1" "$2" mousedown 1 sleep 0.1 "${steps[@]}" mouseup 1
}
# gap_ms LOG FROM: the longest gap between frames showing a card carried, in the per-frame log after
# the line FROM (the press and the hold before the first move change nothing, so draw nothing).
gap_ms() { awk -v from="$2" 'NR > from && /^frame / && / [1-9][0-9]* moving/ { t = $3 + 0; if (seen && t - last > most) most = t - last; last = t; seen = 1 } END { print most + 0 }' "$1"; }
# input_ms LOG FROM: the first press's time from the host taking it to its frame shown, after the line FROM.
input_ms() { awk -v from="$2" 'NR > from && /^frame .*, input / { sub(/.*, input /, ""); print $1 + 0; exit }' "$1"; }
# shown_ms NAME X Y: 5 presses on the stock at X,Y, each one's time to the first changed pixels of a
# box around it, recorded for NAME.
shown_ms() {
  local t
  for t in $(DISPLAY=$disp "$work/presswait" "$2" "$3" $(($2 - 30)) $(($3 - 40)) 60 80 5 1500); do
    case $t in
      none) printf ' shown=none' ;;
      r*) record "$1" shownr "${t#r}" ;;
      *) record "$1" shown "$t" ;;
    esac
  done
}
rss_mib() { awk '/^VmRSS/ { printf "%.0f", $2 / 1024 }' /proc/"$1"/status; }
# idle SECONDS: "% of a core (program and X server)" and "wake-ups a second" over SECONDS untouched.
idle_figures() {
  local g x
  snap "$gpid" "$work/g0"; snap "$xpid" "$work/x0"
  sleep "$1"
  snap "$gpid" "$work/g1"; snap "$xpid" "$work/x1"
  read -r g w < <(delta "$work/g0" "$work/g1")
  read -r x _ < <(delta "$work/x0" "$work/x1")
  awk -v g="$g" -v x="$x" -v w="$w" -v s="$1" 'BEGIN { printf "%.2f %.1f\n", (g + x) / (10 * s), w / s }'
}
# press X Y: a real click (held a moment, as a hand does).
press() { DISPLAY=$disp xdotool mousemove "$1" "$2" mousedown 1 sleep 0.1 mouseup 1; }
draw_seconds() {
  local g x
  snap "$gpid" "$work/g0"; snap "$xpid" "$work/x0"
  press "$1" "$2"
  sleep 2
  snap "$gpid" "$work/g1"; snap "$xpid" "$work/x1"
  read -r g _ < <(delta "$work/g0" "$work/g1")
  read -r x _ < <(delta "$work/x0" "$work/x1")
  awk -v g="$g" -v x="$x" 'BEGIN { printf "%.2f", (g + x) / 1000 }'
}
record() { echo "$3" >>"$work/$1.$2"; printf ' %s=%s' "$2" "$3"; }

start_x() {
  disp=:$((400 + RANDOM % 500))
  while [ -e "/tmp/.X11-unix/X${disp#:}" ]; do disp=:$((400 + RANDOM % 500)); done
  Xvfb "$disp" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
  xpid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${disp#:}" ] && break; sleep 0.1; done
  sleep 0.3
}
stop_all() {
  for p in $gpid $dpid; do kill "$p" 2>/dev/null; wait "$p" 2>/dev/null; done
  kill "$xpid" 2>/dev/null; wait "$xpid" 2>/dev/null
  gpid="" dpid="" xpid=""
}
# launch ARGS...: starts the program under mapwait; sets gpid, and ms to the milliseconds to its window.
launch() {
  DISPLAY=$disp "$work/mapwait" "$@" >"$work/map" 2>>"$work/log"
  read -r gpid ms <"$work/map"
}

run_paciencia() {
  local bx by sx sy
  start_x
  # A first run: a settings folder of its own (the game keeps its saved game beside the file).
  rm -rf "$work/p"; mkdir -p "$work/p"
  # shellcheck disable=SC2086
  PACIENCIA_TRACE_FRAMES=1 launch $PACIENCIA_CMD --settings "$work/p/settings.json"
  x_start=$(x_cpu)
  record paciencia start "$ms"
  sleep 10   # the splash, then the home screen coming in, and the cards' art
  read -r home _ < <(idle_figures "$idle")
  record paciencia home "$home"
  # The window is centred on the screen; the points are found in its own pixels.
  eval "$(DISPLAY=$disp xdotool search --onlyvisible --name '^Paciencia$' getwindowgeometry --shell | grep -E '^(X|Y|WIDTH|HEIGHT)=')"
  read -r bx by < <(where boton_daleplay2_home "$WIDTH" "$HEIGHT")
  read -r sx sy < <(where card 28 "$WIDTH" "$HEIGHT")
  bx=$((bx + X)) by=$((by + Y)) sx=$((sx + X)) sy=$((sy + Y))
  read -r cx cy < <(where card 6 "$WIDTH" "$HEIGHT")   # a column's face-up top, alone
  cx=$((cx + X)) cy=$((cy + Y))
  press "$bx" "$by"
  sleep 8   # the deal and the flip of the last cards
  DISPLAY=$disp xdotool mousemove 1270 790
  sleep 1
  record paciencia ready "$(awk -v g="$(cpu_all "$gpid")" -v a="$x_start" -v b="$(x_cpu)" 'BEGIN { printf "%.2f", g + b - a }')"
  record paciencia rss "$(rss_mib "$gpid")"
  read -r dealt wake < <(idle_figures "$idle")
  record paciencia dealt "$dealt"; record paciencia wake "$wake"
  from=$(wc -l <"$work/log")
  record paciencia draw "$(draw_seconds "$sx" "$sy")"
  record paciencia input "$(input_ms "$work/log" "$from")"
  sleep 1
  from=$(wc -l <"$work/log")
  drag "$cx" "$cy"
  record paciencia gap "$(gap_ms "$work/log" "$from")"
  sleep 2
  stock_run paciencia "$sx" "$sy"
  stop_all
  # Again, with the clock shown (a settings file of an earlier run).
  start_x
  rm -rf "$work/p"; mkdir -p "$work/p"
  echo '{"recien": 1, "sonido": 1, "left": 1, "btiempo": 1, "tiempo": -1, "draw": 1}' >"$work/p/settings.json"
  # shellcheck disable=SC2086
  launch $PACIENCIA_CMD --settings "$work/p/settings.json"
  sleep 10
  press "$bx" "$by"
  sleep 8
  DISPLAY=$disp xdotool mousemove 1270 790
  sleep 1
  read -r clock wakec < <(idle_figures "$idle")
  record paciencia clock "$clock"; record paciencia wakec "$wakec"
  record paciencia draw3 "$(draw_seconds "$sx" "$sy")"
  shown_ms paciencia "$sx" "$sy"
  stop_all
}

# run_peer NAME STOCK_X STOCK_Y CLOCK PROGRAM ARGS...: the peers deal at start; the stock's place
# in their default 1280x800 window was read off screenshots.
run_peer() {
  local name=$1 sx=$2 sy=$3 clock=$4
  shift 4
  start_x
  export HOME="$work/home-$name" XDG_RUNTIME_DIR="$work/run-$name"
  rm -rf "$HOME"; mkdir -p "$HOME" "$XDG_RUNTIME_DIR"; chmod 700 "$XDG_RUNTIME_DIR"
  # The second peer needs a session bus; one of its own, started before the clock does.
  if [ "$name" = kpat ]; then
    eval "$(dbus-daemon --session --fork --print-address=1 --print-pid=1 | { read -r a; read -r p; echo "DBUS_SESSION_BUS_ADDRESS='$a' dpid=$p"; })"
    export DBUS_SESSION_BUS_ADDRESS
  fi
  x_start=$(x_cpu)
  launch "$@"
  record "$name" start "$ms"
  sleep 5   # the deal (and the second peer's solver) at start
  DISPLAY=$disp xdotool mousemove 1270 790
  sleep 1
  record "$name" ready "$(awk -v g="$(cpu_all "$gpid")" -v a="$x_start" -v b="$(x_cpu)" 'BEGIN { printf "%.2f", g + b - a }')"
  record "$name" rss "$(rss_mib "$gpid")"
  read -r dealt wake < <(idle_figures "$idle")
  record "$name" dealt "$dealt"; record "$name" wake "$wake"
  record "$name" draw "$(draw_seconds "$sx" "$sy")"
  DISPLAY=$disp xdotool mousemove 1270 790
  if [ "$clock" = yes ]; then
    sleep 1
    read -r c wc < <(idle_figures "$idle")
    record "$name" clock "$c"; record "$name" wakec "$wc"
  fi
  stock_run "$name" "$sx" "$sy"
  shown_ms "$name" "$sx" "$sy"
  stop_all
  unset DBUS_SESSION_BUS_ADDRESS
}

home0=$HOME
# The machine's load beside the figures: they are CPU-seconds, but a loaded machine stretches frames.
echo "load at start: $(uptime)"
for r in $(seq "$runs"); do
  for p in $programs; do
    printf 'round %d %s:' "$r" "$p"
    case $p in
      paciencia) run_paciencia ;;
      sol) run_peer sol 56 147 yes /usr/games/sol --variation klondike ;;
      kpat) run_peer kpat 160 133 no /usr/games/kpat --gametype klondike ;;
    esac
    HOME=$home0
    echo
  done
  echo "load after round $r: $(uptime)"
done

# median (min-max) of a figure, or "-" when it was not measured.
cell() {
  local f="$work/$1.$2"
  [ -s "$f" ] || { echo "-"; return; }
  sort -g "$f" | awk '{ v[NR] = $1 } END { m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%g (%g-%g)", m, v[1], v[NR] }'
}
echo
printf '| figure, median of %d (min-max) |' "$runs"; for p in $programs; do printf ' %s |' "$p"; done; echo
printf '| --- |'; for p in $programs; do printf ' --- |'; done; echo
for row in "start:start to window mapped, ms" "rss:resident memory after a deal, MiB" \
  "home:idle CPU, home screen, % of a core (with X)" "dealt:idle CPU, dealt table, clock hidden, % (with X)" \
  "clock:idle CPU, clock shown, % (with X)" "wake:wake-ups a second at rest" "wakec:wake-ups a second, clock shown" \
  "draw:CPU for one draw from the stock, s (with X)" "draw3:CPU for one draw of three, s (with X)" \
  "ready:CPU from the start to a dealt table, s (with X)" "turn:CPU for turning the stock over, s (with X)" \
  "stock:CPU for 47 presses on the stock, s (with X)" "rss50:resident memory after them, MiB" \
  "gap:longest frame gap while dragging, ms" "input:input event to its first frame, ms" \
  "shown:press to the first changed pixels, from outside, ms" "shownr:release to the first changed pixels (acting on release), ms"; do
  printf '| %s |' "${row#*:}"; for p in $programs; do printf ' %s |' "$(cell "$p" "${row%%:*}")"; done; echo
done
