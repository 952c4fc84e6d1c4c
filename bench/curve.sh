#!/usr/bin/env bash
# The difficulty curve of levels FIRST-LAST (default 1-100): the casual player model's first-try
# rate per level over seeds 1 to SEEDS (default 50), the mean per block of ten levels, the perfect
# bot's frames per level (seed 1), and the curve's rules, each said to hold or fail:
#   - level 1 is won on the first try by at least 90% of the seeds;
#   - no block's mean rises by more than 5 points over the block before it;
#   - every level of 91-100 lies between 10% and 40%.
# Exit code 0 when every rule that applies to the range holds, 1 when one fails.
#   bench/curve.sh [LEVELS] [SEEDS]        (JOBS=N runs N plays at a time; default: the cores)
# A level's first try is the same whether played alone or after others, so every seed's run is
# cut into blocks of ten levels played side by side, each in a temporary data folder of its own.
set -euo pipefail
cd "$(dirname "$0")/.."
levels=${1:-1-100}
seeds=${2:-50}
if [[ ! $seeds =~ ^[1-9][0-9]*$ ]] || [[ ! $levels =~ ^([0-9]+)(-([0-9]+))?$ ]]; then
  echo "usage: bench/curve.sh [FIRST-LAST] [SEEDS], e.g. bench/curve.sh 1-100 50" >&2
  exit 2
fi
first=${BASH_REMATCH[1]}
last=${BASH_REMATCH[3]:-$first}
if ((first < 1 || last < first)); then
  echo "bench/curve.sh: the levels run from 1 up, FIRST to LAST, not '$levels'" >&2
  exit 2
fi
dotnet build src/Morvane -c Release -nologo -v:q >/dev/null
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
# One play: a player (human or bot), a seed, levels A-B; its lines kept (the exit code only says whether all were won).
play() {
  local data; data=$(mktemp -d -p "$out")
  local autoplay=(--autoplay); [[ $1 == human ]] && autoplay+=(human)
  dotnet src/Morvane/bin/Release/net10.0/Morvane.dll --headless "${autoplay[@]}" --levels "$3-$4" \
    --seed "$2" --data-dir "$data" >"$out/$1-$2-$3.txt" 2>/dev/null || true
  rm -rf "$data"
}
export -f play
export out
{
  for ((a = first; a <= last; a = (a - 1) / 10 * 10 + 11)); do
    b=$(((a - 1) / 10 * 10 + 10)); ((b > last)) && b=$last
    echo "bot 1 $a $b"
    for ((s = 1; s <= seeds; s++)); do echo "human $s $a $b"; done
  done
} | xargs -P "${JOBS:-$(nproc)}" -L 1 bash -c 'play "$@"' _
# The first line of each level is its first try; a level a play never reached counts as lost.
for f in "$out"/*.txt; do
  who=$(basename "$f" | cut -d- -f1)
  awk -v who="$who" '/^\{"level":/ {
    match($0, /"level":[0-9]+/); level = substr($0, RSTART + 8, RLENGTH - 8) + 0
    match($0, /"frames":[0-9]+/); frames = substr($0, RSTART + 9, RLENGTH - 9) + 0
    if (!(level in done)) { done[level] = 1; print who, level, ($0 ~ /"result":"won"/) ? 1 : 0, frames }
  }' "$f"
done | awk -v seeds="$seeds" -v first="$first" -v last="$last" '
  $1 == "human" { wins[$2] += $3 }
  $1 == "bot" { frames[$2] = $4; botwon[$2] = $3 }
  END {
    printf "| level | first tries won (of %d seeds) | rate | bot frames |\n|---:|---:|---:|---:|\n", seeds
    for (l = first; l <= last; l++) {
      rate[l] = 100 * wins[l] / seeds
      bot = (l in frames) ? (botwon[l] ? frames[l] : frames[l] " (lost)") : "-"
      printf "| %d | %d | %.0f%% | %s |\n", l, wins[l], rate[l], bot
      block = int((l - 1) / 10); sum[block] += rate[l]; n[block]++
    }
    printf "\n| levels | mean first-try rate |\n|---|---:|\n"
    for (b = int((first - 1) / 10); b <= int((last - 1) / 10); b++) {
      mean[b] = sum[b] / n[b]
      printf "| %d-%d%s | %.1f%% |\n", b * 10 + 1, b * 10 + 10, (n[b] < 10 ? " (" n[b] " of them)" : ""), mean[b]
    }
    printf "\n"
    failed = 0
    if (first == 1) {
      ok = rate[1] >= 90
      printf "%s: level 1 at least 90%% (%.0f%%)\n", (ok ? "holds" : "FAILS"), rate[1]; failed += !ok
    }
    for (b = int((first - 1) / 10) + 1; b <= int((last - 1) / 10); b++) {
      ok = mean[b] - mean[b - 1] <= 5
      printf "%s: levels %d-%d rise at most 5 points over %d-%d (%+.1f)\n", (ok ? "holds" : "FAILS"), b * 10 + 1, b * 10 + 10, b * 10 - 9, b * 10, mean[b] - mean[b - 1]
      failed += !ok
    }
    band = 0; inband = 0
    for (l = (first > 91 ? first : 91); l <= (last < 100 ? last : 100); l++) {
      inband++
      if (rate[l] < 10 || rate[l] > 40) { printf "FAILS: level %d between 10%% and 40%% (%.0f%%)\n", l, rate[l]; band++ }
    }
    if (inband && !band) printf "holds: each of levels %d-%d between 10%% and 40%%\n", (first > 91 ? first : 91), (last < 100 ? last : 100)
    failed += band
    for (l = first; l <= last; l++) if (!botwon[l]) { printf "FAILS: the perfect bot won level %d on its first try\n", l; failed++ }
    exit failed > 0
  }'
