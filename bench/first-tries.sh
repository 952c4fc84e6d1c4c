#!/usr/bin/env bash
# The difficulty curve: how often the casual player model (--autoplay human) wins each level on
# its first try, over seeds FIRST to LAST (default 1 to 50), levels 1-12, headless. Prints one
# row per level (wins of the first try, the rate) and the mean rate of levels 1-6 and 7-12.
#   bench/first-tries.sh [FIRST] [LAST] [LEVELS]
set -euo pipefail
cd "$(dirname "$0")/.."
first=${1:-1}
last=${2:-50}
levels=${3:-1-12}
dotnet build src/Morvane -c Release -nologo -v:q >/dev/null
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
# One seed: its own data folder; the run's lines kept (the exit code says only whether all were won).
run() {
  local data; data=$(mktemp -d -p "$out")
  dotnet src/Morvane/bin/Release/net10.0/Morvane.dll --headless --autoplay human --levels "$levels" \
    --seed "$1" --data-dir "$data" >"$out/seed-$1.txt" 2>/dev/null || true
}
export -f run
export out levels
seq "$first" "$last" | xargs -P "${JOBS:-4}" -I{} bash -c 'run {}'
# The first line of each level is its first try; a level the run never reached counts as lost.
for f in "$out"/seed-*.txt; do
  awk '/^\{"level":/ {
    match($0, /"level":[0-9]+/); level = substr($0, RSTART + 8, RLENGTH - 8) + 0
    if (!(level in done)) { done[level] = 1; print level, ($0 ~ /"result":"won"/) ? 1 : 0 }
  }' "$f"
done | awk -v seeds=$((last - first + 1)) '
  { wins[$1] += $2; if ($1 > top) top = $1 }
  END {
    printf "| level | first tries won (of %d seeds) | rate |\n|---:|---:|---:|\n", seeds
    for (l = 1; l <= top; l++) {
      rate = 100 * wins[l] / seeds
      printf "| %d | %d | %.0f%% |\n", l, wins[l], rate
      if (l <= 6) { low += rate; nlow++ } else { high += rate; nhigh++ }
    }
    if (nlow) printf "\nmean of levels 1-6: %.1f%%", low / nlow
    if (nhigh) printf "; of levels 7-12: %.1f%%", high / nhigh
    printf "\n"
  }'
