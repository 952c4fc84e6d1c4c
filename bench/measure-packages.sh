#!/usr/bin/env bash
# Start-up time and peak memory (RSS) of the Linux package against the JIT build and a bare raylib
# program that opens the same window. Publishes what it measures, then runs each case ROUNDS times
# (default 7) in one virtual display and prints the median wall time and peak RSS of each.
#   bench/measure-packages.sh [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${MORVANE_MEASURE_INNER:-}" ]; then
  out=$(mktemp -d)
  dotnet publish src/Morvane -p:PublishProfile=linux-x64 -p:PublishDir="$out/package/" -nologo -v:q >/dev/null
  dotnet build src/Morvane -c Release -nologo -v:q >/dev/null
  dotnet publish bench/Morvane.BareWindow -c Release -r linux-x64 -o "$out/bare-aot" -nologo -v:q >/dev/null
  dotnet build bench/Morvane.BareWindow -c Release -nologo -v:q >/dev/null
  MORVANE_MEASURE_INNER="$out" LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
  rm -rf "$out"
  exit 0
fi

out=$MORVANE_MEASURE_INNER
rounds=${1:-7}
jit=src/Morvane/bin/Release/net10.0/Morvane.dll
bare_jit=bench/Morvane.BareWindow/bin/Release/net10.0/Morvane.BareWindow.dll

# One case: NAME then the command; a fresh data folder each round replaces DATA in the command.
measure() {
  local name=$1; shift
  local times=() rss=()
  for _ in $(seq "$rounds"); do
    local data; data=$(mktemp -d)
    local args=("${@//DATA/$data}")
    /usr/bin/time -o "$data.time" -f "%e %M" "${args[@]}" >/dev/null 2>&1
    local line; line=$(tail -1 "$data.time")
    times+=("${line% *}"); rss+=("${line#* }")
    rm -rf "$data" "$data.time"
  done
  local t m
  t=$(printf '%s\n' "${times[@]}" | sort -n | sed -n "$(( (rounds + 1) / 2 ))p")
  m=$(printf '%s\n' "${rss[@]}" | sort -n | sed -n "$(( (rounds + 1) / 2 ))p")
  printf '%-44s %6.2f s %7.1f MiB\n' "$name" "$t" "$(awk "BEGIN { print $m / 1024 }")"
}

printf '%-44s %8s %11s\n' "case (median of $rounds)" "wall" "peak RSS"
measure "package, window, 1 frame" "$out/package/Morvane" --frames 1 --data-dir DATA
measure "JIT build, window, 1 frame" dotnet "$jit" --frames 1 --data-dir DATA
measure "bare raylib (AOT), window, 1 frame" "$out/bare-aot/Morvane.BareWindow" 1
measure "bare raylib (JIT), window, 1 frame" dotnet "$bare_jit" 1
measure "package, window, 300 frames (menu)" "$out/package/Morvane" --frames 300 --data-dir DATA
measure "JIT build, window, 300 frames (menu)" dotnet "$jit" --frames 300 --data-dir DATA
measure "bare raylib (AOT), window, 300 frames" "$out/bare-aot/Morvane.BareWindow" 300
measure "package, headless, 1 frame" "$out/package/Morvane" --headless --frames 1 --data-dir DATA
measure "JIT build, headless, 1 frame" dotnet "$jit" --headless --frames 1 --data-dir DATA
measure "package, headless, levels 1-3 (bot)" "$out/package/Morvane" --headless --autoplay --levels 1-3 --seed 1 --data-dir DATA
measure "JIT build, headless, levels 1-3 (bot)" dotnet "$jit" --headless --autoplay --levels 1-3 --seed 1 --data-dir DATA
