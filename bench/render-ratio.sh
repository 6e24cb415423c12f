#!/usr/bin/env bash
# Draws a ROWS x COLS level in the game and the same number of bare lit, fogged, instanced cubes in the baseline,
# both unpaced under the current display, and prints the game's CPU ms per frame divided by the baseline's.
# Usage: bench/render-ratio.sh ROWS COLS   (SECONDS_TO_RUN=10 by default, WINDOW=540x960, SCREEN=play, GAME_FLAGS="")
# SCREEN=play passes the first launch's tutorial pages and start card with Enter, so the frames are the grid under the
# HUD as it is played; SCREEN=first leaves the tutorial panel over the grid, as a first launch shows it. GAME_FLAGS adds
# flags to the game's run (e.g. --full-redraw). MOVING=1 swipes round the grid all the while (R D L U, one every
# 0.4 s), so the frames counted are the avatar sliding and painting. FPS=60 paces the game (0, unpaced, by
# default; the baseline is always unpaced). TRIES=N runs each N times, taking turns, and divides the least of each. LEVELS=FILE plays level 0 of that
# file instead of an open grid (ROWS and COLS then only size the baseline).
set -euo pipefail
if [[ $# -ne 2 || ! $1 =~ ^[0-9]+$ || ! $2 =~ ^[0-9]+$ || $1 -lt 2 || $2 -lt 2 || $1 -gt 100 || $2 -gt 100 ]]; then
  echo "usage: $0 ROWS COLS (each from 2 to 100)" >&2
  exit 2
fi
rows=$1 cols=$2
seconds=${SECONDS_TO_RUN:-10}
window=${WINDOW:-540x960}
screen=${SCREEN:-play}
moving=${MOVING:-0}
fps=${FPS:-0}
tries=${TRIES:-1}
if [[ $screen != play && $screen != first ]]; then echo "SCREEN is play or first" >&2; exit 2; fi
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Paintslide.Desktop" -c Release -v q -nologo >/dev/null
dotnet build "$root/bench/RenderBaseline" -c Release -v q -nologo >/dev/null

# Every cell a paintable tile, the start in the top-left corner.
awk -v r="$rows" -v c="$cols" 'BEGIN {
  n = r * c; types = "\"start\""; kids = "0"
  for (i = 1; i < n; i++) { types = types ",\"block\""; kids = kids "," (i % 9) }
  printf "{\"levels\":[{\"number\":1,\"moveCount\":100,\"timeToGameOver\":600,\"envirenmentType\":\"Brown\",\"row\":%d,\"column\":%d,\"type\":[%s],\"childIndex\":[%s]}]}\n", r, c, types, kids
}' > "$work/Levels.json"
if [[ -n ${LEVELS:-} ]]; then cp "$LEVELS" "$work/Levels.json"; fi

if [[ $screen == play ]]; then
  # The warm-up (2 s) is over before the counted frames, so the three presses fall outside them.
  printf 'key Enter\nwait 0.3\nkey Enter\nwait 0.3\nkey Enter\n' > "$work/play.txt"
  if [[ $moving == 1 ]]; then
    awk -v s="$seconds" 'BEGIN { n = int((s + 2) / 0.4) + 1; split("R D L U", d, " "); for (i = 0; i < n; i++) printf "swipe %s\nwait 0.4\n", d[i % 4 + 1] }' >> "$work/play.txt"
  else
    printf 'wait %s\n' "$seconds" >> "$work/play.txt"
  fi
  printf 'quit\n' >> "$work/play.txt"
  how=(--scene MainScene --script "$work/play.txt")
else
  how=(--moves "" --quit-after "$seconds")
fi
read -r -a extra <<<"${GAME_FLAGS:-}"
cpu() { sed -n 's/.*"cpuMsPerFrame":\([0-9.]*\).*/\1/p' <<<"$1"; }
least() { awk -v a="$1" -v b="$2" 'BEGIN { print (a == "" || b + 0 < a + 0) ? b : a }'; }
best_game="" best_base=""
for ((t = 1; t <= tries; t++)); do
  rm -rf "$work/data"
  game=$(dotnet "$root/src/Paintslide.Desktop/bin/Release/net10.0/paintslide.dll" --levels "$work/Levels.json" --data-dir "$work/data" \
    --mode Classic --level 0 --seed 1 --ads nofill --window "$window" --fps "$fps" --stats "${how[@]}" ${extra[@]+"${extra[@]}"} | tail -n 1)
  base=$(dotnet "$root/bench/RenderBaseline/bin/Release/net10.0/RenderBaseline.dll" "$rows" "$cols" --seconds "$seconds" --window "$window" | tail -n 1)
  echo "game     $game"
  echo "baseline $base"
  best_game=$(least "$best_game" "$(cpu "$game")")
  best_base=$(least "$best_base" "$(cpu "$base")")
done
awk -v g="$best_game" -v b="$best_base" -v r="$rows" -v c="$cols" -v t="$tries" 'BEGIN { if (b <= 0) { print "no baseline figure" > "/dev/stderr"; exit 1 } printf "%d x %d: game %.2f / baseline %.2f cpu ms per frame = %.2f (least of %d each)\n", r, c, g, b, g / b, t }'
