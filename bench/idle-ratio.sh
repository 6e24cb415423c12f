#!/usr/bin/env bash
# What the game costs while it waits for a press, against a bare window that clears and draws one line of text, both
# paced to 60 Hz under the current display: the mode menu, the first launch's tutorial page, the start card, and a
# level's board at rest after the start card, each divided by bench/TextBaseline's CPU ms per frame.
# Usage: bench/idle-ratio.sh   (SECONDS_TO_RUN=10 by default, WINDOW=540x960, TRIES=3: each figure the least of that
# many runs, the runs of the game and of the bare window taking turns; GAME_FLAGS adds flags to the game's runs)
set -euo pipefail
seconds=${SECONDS_TO_RUN:-10}
window=${WINDOW:-540x960}
tries=${TRIES:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Paintslide.Desktop" -c Release -v q -nologo >/dev/null
dotnet build "$root/bench/TextBaseline" -c Release -v q -nologo >/dev/null
read -r -a extra <<<"${GAME_FLAGS:-}"

# Each screen: the scene and how many Enters pass the tutorial pages and the start card (all within the 2 s warm-up).
screens=(menu tutorial card board)
declare -A scene=([menu]=MainMenu [tutorial]=MainScene [card]=MainScene [board]=MainScene)
declare -A enters=([menu]=0 [tutorial]=0 [card]=2 [board]=3)

cpu() { sed -n 's/.*"cpuMsPerFrame":\([0-9.]*\).*/\1/p' <<<"$1"; }
least() { awk -v a="$1" -v b="$2" 'BEGIN { print (a == "" || b + 0 < a + 0) ? b : a }'; }
game_run() {
  local s=$1 script="$work/$1.txt"
  : > "$script"
  for ((i = 0; i < ${enters[$s]}; i++)); do printf 'wait 0.3\nkey Enter\n' >> "$script"; done
  printf 'wait %s\nquit\n' "$seconds" >> "$script"
  rm -rf "$work/data"
  dotnet "$root/src/Paintslide.Desktop/bin/Release/net10.0/paintslide.dll" --data-dir "$work/data" --scene "${scene[$s]}" \
    --mode Classic --level 0 --seed 1 --ads nofill --window "$window" --fps 60 --stats --script "$script" \
    ${extra[@]+"${extra[@]}"} 2>/dev/null | tail -n 1
}

declare -A best
base_best=""
for ((t = 1; t <= tries; t++)); do
  b=$(dotnet "$root/bench/TextBaseline/bin/Release/net10.0/TextBaseline.dll" --seconds "$seconds" --window "$window" | tail -n 1)
  echo "try $t baseline $b"
  base_best=$(least "$base_best" "$(cpu "$b")")
  for s in "${screens[@]}"; do
    g=$(game_run "$s")
    echo "try $t $s $g"
    best[$s]=$(least "${best[$s]:-}" "$(cpu "$g")")
  done
done
for s in "${screens[@]}"; do
  awk -v g="${best[$s]}" -v b="$base_best" -v s="$s" -v t="$tries" 'BEGIN { if (b <= 0) { print "no baseline figure" > "/dev/stderr"; exit 1 }
    printf "%-8s game %.2f / clear-and-text %.2f cpu ms per frame = %.2f (least of %d each)\n", s, g, b, g / b, t }'
done
