#!/usr/bin/env bash
# Tiles the slides leave unpainted on two-row grids of every width the level file accepts (2 × 2 to 2 × 100), played
# by the command line's headless run. Per width N: the top row's unpainted tiles after one slide R from its left end
# (the slide rule paints all N), the grid's after R D L (the rule paints all 2N, a win), and the cell the avatar rests
# on after R D L (the rule says N, the bottom row's first). A line is marked "<-" where the game and the rule differ.
# Usage: bench/wide-paint.sh   (JOBS=4 runs at a time)
set -euo pipefail
jobs=${JOBS:-4}
if [[ ! $jobs =~ ^[1-9][0-9]?$ ]]; then echo "JOBS is a whole number from 1 to 99" >&2; exit 2; fi
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Paintslide.Desktop" -c Release -v q -nologo >/dev/null
program="$root/src/Paintslide.Desktop/bin/Release/net10.0/paintslide.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# One level a width, in order: position k is 2 × (k + 2).
{
  printf '{"levels":['
  for n in $(seq 2 100); do
    (( n > 2 )) && printf ','
    printf '{"number":%d,"moveCount":10,"timeToGameOver":20,"envirenmentType":"Brown","row":2,"column":%d,"type":["start"' "$((n - 1))" "$n"
    for _ in $(seq 2 $((2 * n))); do printf ',"block"'; done
    printf '],"childIndex":[0'
    for _ in $(seq 2 $((2 * n))); do printf ',0'; done
    printf ']}'
  done
  printf ']}\n'
} > "$work/Levels.json"

run() { # position, swipes: the report's unpainted cells and the avatar's cell, as "cells... ; cell"
  local report
  report=$(dotnet "$program" --headless --levels "$work/Levels.json" --data-dir "$work/data-$1-$2" --mode Classic --level "$1" --moves "$2")
  local unpainted=${report#*\"unpainted\":[}
  unpainted=${unpainted%%]*}
  local cell=${report#*\"playerCell\":}
  cell=${cell%%,*}
  echo "${unpainted//,/ } ; $cell"
}

for n in $(seq 2 100); do
  (
    k=$((n - 2))
    read -r -a one <<< "$(run $k R)"
    read -r -a three <<< "$(run $k RDL)"
    top=0
    for c in "${one[@]:0:${#one[@]}-2}"; do (( c < n )) && top=$((top + 1)); done
    all=$(( ${#three[@]} - 2 ))
    cell=${three[-1]}
    mark=""
    (( top != 0 || all != 0 || cell != n )) && mark=" <-"
    echo "$n $top $all $cell$mark" > "$work/out-$n"
  ) &
  (( n % jobs == 0 )) && wait
done
wait
echo "columns top-row-unpainted-after-R grid-unpainted-after-RDL rest-cell-after-RDL(rule: columns)"
for n in $(seq 2 100); do cat "$work/out-$n"; done
