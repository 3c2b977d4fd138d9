#!/usr/bin/env bash
# kpat-compare.sh: our solver beside KDE's KPatience solver on the same deals, both draw modes.
#
#   bench/kpat-compare.sh [COUNT] [FIRST] [BUDGET]
#
# Writes deals FIRST .. FIRST+COUNT-1 (default 1 .. 500) as KPatience save files (the bench
# program's "kpat" command), runs `kpat --solvegame` on each (off screen, one at a time, with a
# settings folder of its own) and our `--solve` on the same deals with BUDGET seconds a deal
# (default 10, one deal at a time), and prints for each program and mode: won, lost, unknown,
# median and 95th percentile of the time a deal. KPatience prints no time of its own: its time
# is the process's wall time less the median start-up (five runs on a save with no cards,
# which it answers at once). Installs kpat from Debian when it is missing (as root).
# Two quirks of KPatience 22.12 the files work around: --solvegame reads the file twice, the
# second time from where the first stopped (the save files start with a kilobyte that is no
# XML); and its draw mode comes from the save's dealer option (1 draws one, 0 three).
set -eu
count=${1:-500}
first=${2:-1}
budget=${3:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

kpat=$(command -v kpat || echo /usr/games/kpat)
if [ ! -x "$kpat" ]; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends kpat >/dev/null
  kpat=/usr/games/kpat
fi

dotnet build -c Release "$root/bench/Paciencia.Bench" -v q -nologo >/dev/null
dotnet build -c Release "$root/src/Paciencia.Desktop" -v q -nologo >/dev/null
bench=$(find "$root/bench/Paciencia.Bench/bin/Release" -name Paciencia.Bench -type f | head -1)
game=$(find "$root/src/Paciencia.Desktop/bin/Release" -name Paciencia.Desktop -type f | head -1)
"$bench" kpat "$work/saves" "$first" "$count"

# KPatience's own settings and runtime folders, off screen, away from the user's.
export HOME="$work/home" XDG_RUNTIME_DIR="$work/run" QT_QPA_PLATFORM=offscreen
mkdir -p "$HOME" "$XDG_RUNTIME_DIR"
chmod 700 "$XDG_RUNTIME_DIR"

now_ms() { date +%s%3N; }
printf '<?xml version="1.0"?>\n<!DOCTYPE kpat>\n<dealer id="18" options="0" number="0"/>\n' > "$work/empty.kpat"
starts=()
for i in 1 2 3 4 5; do
  t0=$(now_ms); "$kpat" --solvegame "$work/empty.kpat" >/dev/null 2>&1 || true; t1=$(now_ms)
  starts+=($((t1 - t0)))
done
startup=$(printf '%s\n' "${starts[@]}" | sort -n | sed -n 3p)
echo "KPatience start-up: $startup ms (median of 5)"

summary() { # NAME FILE of "outcome ms" lines
  local n med p95
  n=$(wc -l < "$2")
  med=$(awk '{ print $2 }' "$2" | sort -n | sed -n "$(( (n + 1) / 2 ))p")
  p95=$(awk '{ print $2 }' "$2" | sort -n | sed -n "$(( (95 * n + 99) / 100 ))p")
  awk -v name="$1" -v med="$med" -v p95="$p95" '
    { c[$1]++ }
    END { printf "%-22s won %4d  lost %4d  unknown %4d  median %8.1f ms  p95 %8.1f ms\n", name, c["won"], c["lost"], c["unknown"], med, p95 }' "$2"
}

for draw in 3 1; do
  : > "$work/kpat-$draw.txt"
  for ((d = first; d < first + count; d++)); do
    t0=$(now_ms)
    out=$(timeout 600 "$kpat" --solvegame "$work/saves/$d-draw$draw.kpat" 2>/dev/null | tail -1 || true)
    t1=$(now_ms)
    case "$out" in won|lost) ;; *) out=unknown ;; esac
    ms=$((t1 - t0 - startup)); [ "$ms" -lt 0 ] && ms=0
    echo "$out $ms" >> "$work/kpat-$draw.txt"
    echo "kpat draw $draw deal $d: $out $ms ms" >&2
  done
  "$game" --solve --deals "$count" --first "$first" --draw "$draw" --budget "$budget" --threads 1 2>/dev/null \
    | awk '/^deal [0-9]+:/ { print $3, $4 }' > "$work/ours-$draw.txt"
done

echo "deals $first..$((first + count - 1)), our budget $budget s a deal"
for draw in 3 1; do
  summary "KPatience, draw $draw" "$work/kpat-$draw.txt"
  summary "Paciencia, draw $draw" "$work/ours-$draw.txt"
done
