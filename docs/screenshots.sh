#!/usr/bin/env bash
# Remakes the README's pictures, docs/menu.png and docs/play.png, with the game's own
# --screenshot: the real window under a virtual display (xvfb-run), a fresh data folder, a fixed
# seed, and for play an input script that starts the level and holds a pull. Run it from
# anywhere after the levels or the look changed.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

dotnet build "$root/src/Morvane" -c Release -v quiet -nologo >/dev/null

shoot() {
    xvfb-run -a -s "-screen 0 1280x1024x24" \
        dotnet run --no-build -c Release --project "$root/src/Morvane" -- \
        --windowed --size 540x960 --seed 1 --data-dir "$data" "$@"
}

# The main menu of a first start.
shoot --frames 90 --screenshot "$root/docs/menu.png"

# Play: the press that starts the level is the first pull, held all the way down while the
# character runs to the hurdle, let go for the fling, and the picture taken in flight.
cat >"$data/play.txt" <<'SCRIPT'
wait 30
down 270 420
move 270 330
move 270 220
wait 68
up
wait 22
SCRIPT
shoot --script "$data/play.txt" --screenshot "$root/docs/play.png"

echo "Wrote $root/docs/menu.png and $root/docs/play.png"
