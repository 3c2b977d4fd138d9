#!/usr/bin/env bash
# kpat-compare.sh: our solver beside KDE KPatience's on the same deals, both draw modes, and a
# Markdown table of the two.
#
#   bench/kpat-compare.sh [COUNT] [FIRST] [BUDGET] [KPAT_TIMEOUT] [CORES]
#
# Deals FIRST .. FIRST+COUNT-1 as our game numbers them (default 500 deals from 1), drawing three,
# then drawing one, one solver after the other on CORES cores (default 2). Ours: the batch solve
# of this worktree's Release build, BUDGET seconds a deal (default 10), CORES / 2 deals at once
# (each deal runs on two threads). KPatience's: `kpat --solvegame` on each deal written as its save
# file (`Paciencia.Bench kpat`), headless, CORES processes at a time, each cut at KPAT_TIMEOUT
# seconds (default 10; a deal cut counts as unknown). KPatience prints no time of its own: its time
# is the whole process, start and load included; the start alone is measured the same way and
# printed under the table.
#
# Installs kpat and dbus from Debian when missing. KPatience's settings live in a private folder:
# nothing of the user's is read or written. KEEP=DIR keeps the per-deal answers and the save files
# in DIR. Prints progress on standard error and the table last.
#
# Two quirks of KPatience 22.12 shape how it is run: --solvegame reads the file twice, the second
# time from where the first stopped, byte 1,024, so a plain save file loads as an empty table and
# answers "lost"; each file gets exactly 1,024 bytes of junk in front, on which the first read
# gives up (1,023 or 1,025 do not work). And it reads only the older "dealer" document, not the
# "kpat-game" one it writes when it saves. Its draw mode comes from the file (options 1 draws one,
# anything else three); KlondikeEasy in its settings, which `--solve` follows, is set to the same
# mode anyway.
set -u
count=${1:-500}
first=${2:-1}
budget=${3:-10}
ktimeout=${4:-10}
cores=${5:-2}
threads=$(( cores / 2 > 0 ? cores / 2 : 1 ))
root=$(cd "$(dirname "$0")/.." && pwd)
work=${KEEP:-$(mktemp -d)}
mkdir -p "$work"
cleanup() { [ -n "${KEEP:-}" ] || rm -rf "$work"; }
trap cleanup EXIT

need=""
[ -x /usr/games/kpat ] || need="$need kpat"
command -v dbus-run-session >/dev/null || need="$need dbus"
if [ -n "$need" ]; then
  echo "installing$need" >&2
  { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $need; } >"$work/apt.log" 2>&1 \
    || { cat "$work/apt.log"; exit 1; }
fi

dotnet build -c Release "$root/src/Paciencia.Desktop" -v q -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
dotnet build -c Release "$root/bench/Paciencia.Bench" -v q -nologo >>"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
ours="$root/src/Paciencia.Desktop/bin/Release/net10.0/Paciencia.Desktop.dll"
bench="$root/bench/Paciencia.Bench/bin/Release/net10.0/Paciencia.Bench.dll"
build="$(git -C "$root" rev-parse --short HEAD)$(git -C "$root" diff --quiet HEAD -- src || echo '+changes')"

# One kpat run: "DEAL ANSWER MS" for the save file of DEAL, the answer "timeout" when cut.
export KPAT_HOME="$work/kpat-home" KPAT_TIMEOUT=$ktimeout
mkdir -p "$KPAT_HOME/.config" "$KPAT_HOME/run"
chmod 700 "$KPAT_HOME/run"
kpat_one() {
  local deal=$1 file=$2 t0 t1 out rc
  t0=$(date +%s%N)
  out=$(HOME=$KPAT_HOME XDG_CONFIG_HOME=$KPAT_HOME/.config XDG_DATA_HOME=$KPAT_HOME/.local/share \
    XDG_CACHE_HOME=$KPAT_HOME/.cache XDG_RUNTIME_DIR=$KPAT_HOME/run QT_QPA_PLATFORM=offscreen \
    timeout "$KPAT_TIMEOUT" dbus-run-session /usr/games/kpat --solvegame "$file" 2>/dev/null)
  rc=$?
  t1=$(date +%s%N)
  case "$out" in
    won|lost|unknown) ;;
    *) [ $rc -eq 124 ] && out=timeout || out="error:$(echo "${out:-rc$rc}" | tr -s ' \n' '__')" ;;
  esac
  awk -v d="$deal" -v a="$out" -v ns=$((t1 - t0)) 'BEGIN { printf "%s %s %.1f\n", d, a, ns / 1e6 }'
}
export -f kpat_one

# pct FILE Q: the Q quantile of the numbers in FILE, as ours takes it (sorted[ceil(Q n) - 1]).
pct() { sort -g "$1" | awk -v q="$2" '{ v[NR] = $1 } END { i = int(q * NR); if (i < q * NR) i++; if (i < 1) i = 1; print v[i] }'; }
ms() { awk -v v="$1" 'BEGIN { if (v >= 1000) printf "%.2f s", v / 1000; else if (v >= 10) printf "%.0f ms", v; else printf "%.1f ms", v }'; }

rows=""
notes=""
load0=$(cut -d' ' -f1-3 /proc/loadavg)
for draw in 3 1; do
  echo "draw $draw: our solver, $count deals from $first, $budget s a deal, $threads at once" >&2
  dotnet "$ours" --solve --deals "$count" --first "$first" --draw "$draw" --budget "$budget" --threads "$threads" \
    >"$work/ours-$draw.txt" 2>/dev/null || { echo "our batch solve failed" >&2; exit 1; }
  # "deal N: won 22.4 ms ..." -> "N won 22.4"
  awk '/^deal [0-9]+: / { sub(":", "", $2); print $2, $3, $4 }' "$work/ours-$draw.txt" >"$work/ours-$draw.ans"
  grep -m1 "^draw " "$work/ours-$draw.txt" >&2

  echo "draw $draw: KPatience, $cores at a time, $ktimeout s a deal" >&2
  saves="$work/saves-$draw"
  rm -rf "$saves"
  dotnet "$bench" kpat "$draw" "$first" "$count" "$saves" || exit 1
  [ "$draw" = 3 ] && easy=false || easy=true
  printf '[General Settings]\nKlondikeEasy=%s\n' "$easy" >"$KPAT_HOME/.config/kpatrc"
  for ((n = first; n < first + count; n++)); do
    { head -c 1024 /dev/zero | tr '\0' '<'; cat "$saves/deal-$n.kpat"; } >"$saves/deal-$n.padded"
  done
  t0=$(date +%s)
  for ((n = first; n < first + count; n++)); do echo "$n $saves/deal-$n.padded"; done \
    | xargs -P "$cores" -n 2 bash -c 'kpat_one "$0" "$1"' | sort -n >"$work/kpat-$draw.ans"
  echo "$(wc -l <"$work/kpat-$draw.ans") deals in $(( $(date +%s) - t0 )) s" >&2
  # The start alone: a plain (unpadded) file loads as an empty table and is answered at once.
  for i in 1 2 3 4 5 6 7 8 9; do kpat_one 0 "$saves/deal-$first.kpat"; done | awk '{ print $3 }' >"$work/start-$draw.ms"

  for who in ours kpat; do
    f="$work/$who-$draw.ans"
    awk '{ print $3 }' "$f" >"$work/$who-$draw.ms"
    won=$(awk '$2 == "won"' "$f" | wc -l)
    lost=$(awk '$2 == "lost"' "$f" | wc -l)
    unknown=$(( $(wc -l <"$f") - won - lost ))
    cut=$(awk '$2 == "timeout"' "$f" | wc -l)
    bad=$(awk '$2 ~ /^error/' "$f" | wc -l)
    name="Paciencia ($build, ${budget} s budget)"
    [ "$who" = kpat ] && name="KPatience $(dpkg-query -W -f '${Version}' kpat 2>/dev/null | sed 's/^[0-9]*://; s/-.*//') (${ktimeout} s cut)"
    extra=""
    [ "$cut" -gt 0 ] && extra=" ($cut cut)"
    [ "$bad" -gt 0 ] && extra="$extra ($bad failed to run)"
    [ "$draw" = 3 ] && dname=three || dname=one
    decided=$(awk -v d=$((won + lost)) -v n="$(wc -l <"$f")" 'BEGIN { printf "%.1f %%", 100 * d / n }')
    rows="$rows| $dname | $name | $won | $lost | $unknown$extra | $decided | $(ms "$(pct "$work/$who-$draw.ms" 0.5)") | $(ms "$(pct "$work/$who-$draw.ms" 0.95)") |\n"
  done
  # Answers that contradict each other: one solver's win against the other's loss.
  awk 'NR == FNR { k[$1] = $2; next } { print $1, $2, $3, k[$1] }' "$work/kpat-$draw.ans" "$work/ours-$draw.ans" >"$work/both-$draw.ans"
  clash=$(awk '($2 == "won" && $4 == "lost") || ($2 == "lost" && $4 == "won") { printf " %s", $1 }' "$work/both-$draw.ans")
  onlyours=$(awk '($2 == "won" || $2 == "lost") && !($4 == "won" || $4 == "lost")' "$work/both-$draw.ans" | wc -l)
  onlykpat=$(awk '!($2 == "won" || $2 == "lost") && ($4 == "won" || $4 == "lost")' "$work/both-$draw.ans" | wc -l)
  notes="${notes}- drawing $([ "$draw" = 3 ] && echo three || echo one): $([ -n "$clash" ] && echo "CONTRADICTED on deals$clash" || echo "no deal won by one and lost by the other"); decided by ours alone $onlyours, by KPatience alone $onlykpat; KPatience's start and load alone $(ms "$(pct "$work/start-$draw.ms" 0.5)") (median of 9)\n"
done

echo
echo "Deals $first to $((first + count - 1)), $(date -u +%Y-%m-%d), load average $load0 at the start and $(cut -d' ' -f1-3 /proc/loadavg) at the end, on $cores cores ($threads of our deals at once, $cores KPatience processes at once):"
echo
echo "| draw | solver | won | lost | unknown | decided | median | p95 |"
echo "| --- | --- | --- | --- | --- | --- | --- | --- |"
printf "%b" "$rows"
echo
printf "%b" "$notes"
[ -n "${KEEP:-}" ] && echo "per-deal answers and save files in $work"
exit 0
