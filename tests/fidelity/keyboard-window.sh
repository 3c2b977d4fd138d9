#!/usr/bin/env bash
# keyboard-window.sh: plays keyboard.txt (the first deal, keys only) in the real window under a
# private Xvfb with xdotool key presses alone, and checks that the game was booked as won.
#
#   tests/fidelity/keyboard-window.sh OUT_DIR [COMMAND ...]
#
# COMMAND defaults to the JIT build (dotnet + dll, built here). Screenshots OUT_DIR/move-N.png are
# taken after the moves listed in SHOTS (default "1 2 3 end"); the settings file is OUT_DIR/settings.json.
set -uo pipefail
out=${1:?usage: keyboard-window.sh OUT_DIR [COMMAND ...]}; shift
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
shots=" ${SHOTS:-1 2 3 end} "
mkdir -p "$out"
rm -f "$out"/settings.json* "$out"/game.json* "$out"/move-*.png
if [ $# -eq 0 ]; then
  dotnet build "$root/src/Paciencia.Desktop" -v q -nologo >"$out/build.log" 2>&1 || { cat "$out/build.log"; exit 1; }
  set -- dotnet "$root/src/Paciencia.Desktop/bin/Debug/net10.0/Paciencia.Desktop.dll"
fi
for tool in Xvfb xdotool import; do command -v $tool >/dev/null || { echo "keyboard-window: needs $tool (xvfb, xdotool, imagemagick)"; exit 2; }; done
disp=:$((600 + RANDOM % 300))
Xvfb "$disp" -screen 0 1280x800x24 >/dev/null 2>&1 &
xpid=$!
for _ in $(seq 50); do [ -S /tmp/.X11-unix/X${disp#:} ] && break; sleep 0.1; done
DISPLAY=$disp "$@" --settings "$out/settings.json" >"$out/game.log" 2>&1 &
pid=$!
trap 'kill $pid 2>/dev/null; sleep 0.5; kill -9 $pid 2>/dev/null; kill $xpid 2>/dev/null' EXIT
sleep 6
shot() { DISPLAY=$disp import -window root "$out/move-$1.png"; }
# The runner's key names as X keys.
xkey() {
  case $1 in
    home) echo Home ;; end) echo End ;; left) echo Left ;; right) echo Right ;; up) echo Up ;; down) echo Down ;;
    space) echo space ;; enter) echo Return ;; tab) echo Tab ;; foundation) echo f ;; new_game) echo F2 ;; escape) echo Escape ;;
    *) echo "$1" ;;
  esac
}
move=0
while read -r cmd arg; do
  case $cmd in
    key) DISPLAY=$disp xdotool key "$(xkey "$arg")"; sleep 0.12 ;;
    # A wait after a move: the frames the runner ran, as seconds, with room for a slower window.
    frames) move=$((move + 1)); sleep "$(awk -v f="$arg" 'BEGIN { s = f / 60 * 1.3; if (s < 0.5) s = 0.5; print s }')"
            case $shots in *" $move "*) shot "$move" ;; esac ;;
    run) sleep "$arg" ;;
  esac
done < <(grep -E '^(key|frames|run) ' "$here/keyboard.txt")
sleep 4
shot end
DISPLAY=$disp xdotool key ctrl+q
sleep 2
won=$(grep -o '"games_won": *[0-9]*' "$out/settings.json" | grep -o '[0-9]*$')
echo "keyboard-window: $move waits, games_won ${won:-?}"
[ "${won:-0}" = 1 ]
