#!/usr/bin/env bash
# startup.sh: how long the published (native) game takes to map its window, show its splash and
# its home screen.
#
#   bench/startup.sh [RUNS]
#
# Publishes the game, starts it RUNS times (default 5) on a private Xvfb display 1280x800 with a
# fresh settings folder and PACIENCIA_TRACE_STARTUP=1, reads the milestones it prints
# (milliseconds since the process started) and the time to its window mapped (bench/mapwait.c,
# from the fork), and prints each run and the median of each milestone. PACIENCIA_CMD replaces the
# published build (for example "dotnet path/Paciencia.Desktop.dll"). Needs Xvfb and a C compiler
# with the X11 headers.
set -eu
runs=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
. "$root/bench/published.sh"
published_build "$work/publish.log"
cc -O2 -o "$work/mapwait" "$root/bench/mapwait.c" -lX11
disp=:$((600 + RANDOM % 300))
Xvfb "$disp" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
xpid=$!
pid=""
cleanup() { [ -n "$pid" ] && kill "$pid" 2>/dev/null; kill "$xpid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
sleep 1
for i in $(seq "$runs"); do
  rm -rf "$work/s"; mkdir "$work/s"
  # shellcheck disable=SC2086
  DISPLAY=$disp PACIENCIA_TRACE_STARTUP=1 "$work/mapwait" $PACIENCIA_CMD --settings "$work/s/settings.json" >"$work/map" 2>"$work/log.$i"
  read -r pid ms <"$work/map"
  # Beside the log, not in it: the game writes its log from its own offset.
  echo "startup: window mapped $ms ms" >"$work/map.$i"
  for _ in $(seq 100); do grep -q "startup: home screen" "$work/log.$i" && break; sleep 0.1; done
  kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true; pid=""
  printf 'run %d:' "$i"; cat "$work/map.$i" "$work/log.$i" | sed -n 's/^startup: \(.*\) \([0-9.]*\) ms$/ \1 \2/p' | tr '\n' ';'; echo
done
cat "$work"/map.* "$work"/log.* | sed -n 's/^startup: \(.*\) \([0-9.]*\) ms$/\1\t\2/p' | sort -t$'\t' -k1,1 -k2,2g | awk -F'\t' '
  { v[$1] = v[$1] " " $2; n[$1]++ }
  END { for (k in v) { split(substr(v[k], 2), a, " "); printf "median %-22s %7.1f ms (of %d)\n", k, a[int((n[k] + 1) / 2)], n[k] } }' | sort -k3g
