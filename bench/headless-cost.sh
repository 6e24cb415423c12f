#!/usr/bin/env bash
# CPU the command line's headless run costs per simulated second on a shipped level: the difference between a SHORT and
# a LONG run of the same swipes (so start-up and the level load cancel out) over the difference in simulated time,
# the least of TRIES tries of each (3 by default). Compare with SimulationBench.OneGameSecond in bench/Paintslide.Bench.
# Usage: bench/headless-cost.sh   (LEVEL=119, the largest shipped level; SHORT=120 and LONG=600 simulated seconds; TRIES=3)
set -euo pipefail
level=${LEVEL:-119} short=${SHORT:-120} long=${LONG:-600} tries=${TRIES:-3}
if [[ ! $level =~ ^[0-9]+$ || ! $short =~ ^[0-9]+$ || ! $long =~ ^[0-9]+$ || $short -ge $long || $long -gt 900 ]]; then
  echo "LEVEL, SHORT and LONG are whole numbers, SHORT below LONG, LONG at most 900 (a headless run's limit)" >&2
  exit 2
fi
if [[ ! $tries =~ ^[1-9][0-9]?$ ]]; then echo "TRIES is a whole number from 1 to 99" >&2; exit 2; fi
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Paintslide.Desktop" -c Release -v q -nologo >/dev/null
dll="$root/src/Paintslide.Desktop/bin/Release/net10.0/paintslide.dll"
# Swipes round and round, far more than either run can play, so both are still playing when their time is up.
moves=$(printf 'LURD%.0s' $(seq 1 5000))

run() {
  local work; work=$(mktemp -d)
  local TIMEFORMAT='%U %S'
  { time dotnet "$dll" --headless --data-dir "$work" --mode Classic --level "$level" --scene MainScene --seed 1 --ads nofill \
      --moves "$moves" --quit-after "$1" >/dev/null 2>&1; } 2>&1 | awk '{ printf "%.0f\n", ($1 + $2) * 1000 }'
  rm -rf "$work"
}
# The short and long runs take turns, so a machine that gets busier or quieter meanwhile weighs on both alike.
a="" b=""
for _ in $(seq "$tries"); do
  v=$(run "$short"); if [[ -z $a || $v -lt $a ]]; then a=$v; fi
  v=$(run "$long"); if [[ -z $b || $v -lt $b ]]; then b=$v; fi
done

awk -v a="$a" -v b="$b" -v s="$short" -v l="$long" -v lv="$level" 'BEGIN {
  printf "level %d: %d s run %d ms CPU, %d s run %d ms CPU: %.2f ms per simulated second\n", lv, s, a, l, b, (b - a) / (l - s) }'
