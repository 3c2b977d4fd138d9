#!/usr/bin/env bash
# startup.sh: how long the desktop game takes to show its splash and its home screen.
#
#   bench/startup.sh [RUNS]
#
# Starts the game RUNS times (default 5) on a private Xvfb display with a fresh settings file and
# PACIENCIA_TRACE_STARTUP=1, reads the milestones it prints (milliseconds since the process
# started), and prints each run and the median of each milestone. Needs Xvfb.
set -eu
runs=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Paciencia.Desktop" -v q -nologo >/dev/null
work=$(mktemp -d)
disp=:$((600 + RANDOM % 300))
Xvfb "$disp" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xpid=$!
pid=""
cleanup() { [ -n "$pid" ] && kill "$pid" 2>/dev/null; kill "$xpid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
sleep 1
for i in $(seq "$runs"); do
  rm -f "$work/settings.json"
  DISPLAY=$disp PACIENCIA_TRACE_STARTUP=1 dotnet "$root/src/Paciencia.Desktop/bin/Release/net10.0/Paciencia.Desktop.dll" \
    --settings "$work/settings.json" 2>"$work/log.$i" &
  pid=$!
  for _ in $(seq 100); do grep -q "startup: home screen" "$work/log.$i" && break; sleep 0.1; done
  kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true; pid=""
  printf 'run %d:' "$i"; sed -n 's/^startup: \(.*\) \([0-9]*\) ms$/ \1 \2/p' "$work/log.$i" | tr '\n' ';'; echo
done
cat "$work"/log.* | sed -n 's/^startup: \(.*\) \([0-9]*\) ms$/\1\t\2/p' | sort -t$'\t' -k1,1 -k2,2n | awk -F'\t' '
  { v[$1] = v[$1] " " $2; n[$1]++ }
  END { for (k in v) { split(substr(v[k], 2), a, " "); printf "median %-22s %5d ms (of %d)\n", k, a[int((n[k] + 1) / 2)], n[k] } }' | sort -k3n
