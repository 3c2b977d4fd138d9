# desk-common.sh: sourced by the desktop measuring scripts. Builds the game and the bench in
# Release, and sets what they share: $root, $game, the window size $W x $H, the home screen's Play
# button ($px $py) and the stock's top card ($sx $sy) at that size, a work folder $work removed
# at exit with the game ($pid) and its display ($xpid), cpu PID (its user and system ticks; $tick
# of them a second), and summary, which prints the median, min and max of each figure of the runs'
# files $work/run.N ("NAME VALUE" lines).
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Paciencia.Desktop" -v q -nologo >/dev/null
dotnet build -c Release "$root/bench/Paciencia.Bench" -v q -nologo >/dev/null
game="$root/src/Paciencia.Desktop/bin/Release/net10.0/Paciencia.Desktop.dll"
where() { dotnet "$root/bench/Paciencia.Bench/bin/Release/net10.0/Paciencia.Bench.dll" where "$@"; }
W=1280 H=800
read -r px py < <(where boton_daleplay2_home $W $H)
read -r sx sy < <(where card 28 $W $H)
work=$(mktemp -d)
xpid="" pid=""
cleanup() { [ -n "$pid" ] && kill "$pid" 2>/dev/null; [ -n "$xpid" ] && kill "$xpid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
tick=$(getconf CLK_TCK)
cpu() { awk '{print $14 + $15}' "/proc/$1/stat"; }
summary() {
  cat "$work"/run.* | sort -k1,1 -k2,2n | awk '
    { v[$1] = v[$1] " " $2; n[$1]++ }
    END { for (k in v) { c = split(substr(v[k], 2), a, " "); printf "%-20s median %8s  min %8s  max %8s  (of %d)\n", k, a[int((c + 1) / 2)], a[1], a[c], c } }' | sort
}
