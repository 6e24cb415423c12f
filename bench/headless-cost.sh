#!/usr/bin/env bash
# CPU the command line's headless run costs per simulated second on a shipped level: the difference between a SHORT and
# a LONG run of the same swipes (so start-up and the level load cancel out) over the difference in simulated time,
# the least of TRIES tries of each (3 by default). Compare with SimulationBench.OneGameSecond in bench/Paintslide.Bench.
# BUILD picks the program: "native" (the published native executable, no runtime compiler), "managed" (the Release
# build `dotnet run -c Release` runs, on the .NET runtime) or "both" (the default), whose runs take turns.
# The runs' own --stats figures follow: how much of the difference the runtime spent compiling methods (the managed
# build recompiles the busiest ones at full speed in bursts while the run goes on; the native one compiles nothing), and
# the settled cost, the median CPU per simulated second of the long run's 30-second stretches.
# Usage: bench/headless-cost.sh   (LEVEL=119, the largest shipped level; SHORT=120 and LONG=600 simulated seconds; TRIES=3)
set -euo pipefail
level=${LEVEL:-119} short=${SHORT:-120} long=${LONG:-600} tries=${TRIES:-3} build=${BUILD:-both}
if [[ ! $level =~ ^[0-9]+$ || ! $short =~ ^[0-9]+$ || ! $long =~ ^[0-9]+$ || $short -ge $long || $long -gt 900 ]]; then
  echo "LEVEL, SHORT and LONG are whole numbers, SHORT below LONG, LONG at most 900 (a headless run's limit)" >&2
  exit 2
fi
if [[ ! $tries =~ ^[1-9][0-9]?$ ]]; then echo "TRIES is a whole number from 1 to 99" >&2; exit 2; fi
case $build in
  native) builds=(native) ;; managed) builds=(managed) ;; both) builds=(native managed) ;;
  *) echo "BUILD is native, managed or both (got \"$build\")" >&2; exit 2 ;;
esac
root=$(cd "$(dirname "$0")/.." && pwd)
declare -A program
for b in "${builds[@]}"; do
  if [[ $b == managed ]]; then
    dotnet build "$root/src/Paintslide.Desktop" -c Release -v q -nologo >/dev/null
    program[managed]="dotnet $root/src/Paintslide.Desktop/bin/Release/net10.0/paintslide.dll"
  else
    if ! command -v clang >/dev/null 2>&1; then
      echo "the native build needs clang (apt-get install -y clang zlib1g-dev); BUILD=managed measures the other one" >&2
      exit 2
    fi
    dotnet publish "$root/src/Paintslide.Desktop" -c Release -p:PublishAot=true -v q -nologo >/dev/null
    rid=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')
    program[native]="$root/src/Paintslide.Desktop/bin/Release/net10.0/$rid/publish/paintslide"
  fi
done
# Swipes round and round, far more than either run can play, so both are still playing when their time is up.
moves=$(printf 'LURD%.0s' $(seq 1 5000))

run() {
  local work out; work=$(mktemp -d) out=$(mktemp)
  local TIMEFORMAT='%U %S'
  local cpu
  # shellcheck disable=SC2086 # the managed program is "dotnet DLL"
  cpu=$( { time ${program[$1]} --headless --data-dir "$work" --mode Classic --level "$level" --scene MainScene --seed 1 \
      --ads nofill --moves "$moves" --quit-after "$2" --stats >"$out" 2>/dev/null; } 2>&1 | awk '{ printf "%.0f", ($1 + $2) * 1000 }')
  # The figures line follows the report: compile time and the median stretch.
  local compile median
  compile=$(tail -n 1 "$out" | grep -o '"compileMs":[0-9.]*' | cut -d: -f2)
  median=$(tail -n 1 "$out" | grep -o '"medianStretchCpuMsPerSimSecond":[0-9.a-z]*' | cut -d: -f2)
  rm -rf "$work" "$out"
  echo "$cpu ${compile:-0} ${median:-null}"
}
# The short and long runs (and the builds) take turns, so a machine that gets busier or quieter meanwhile weighs on
# them alike.
declare -A a b ac bc medians
for _ in $(seq "$tries"); do
  for p in "${builds[@]}"; do
    read -r v c _ < <(run "$p" "$short"); if [[ -z ${a[$p]:-} || $v -lt ${a[$p]} ]]; then a[$p]=$v ac[$p]=$c; fi
    read -r v c m < <(run "$p" "$long"); if [[ -z ${b[$p]:-} || $v -lt ${b[$p]} ]]; then b[$p]=$v bc[$p]=$c; fi
    medians[$p]="${medians[$p]:-} $m"
  done
done
for p in "${builds[@]}"; do
  # The settled figure is the least of the long runs' medians, as the CPU figures are the least of their runs.
  settled=$(echo "${medians[$p]}" | tr ' ' '\n' | grep -v '^$' | grep -v null | sort -g | head -n 1)
  awk -v p="$p" -v a="${a[$p]}" -v b="${b[$p]}" -v ac="${ac[$p]}" -v bc="${bc[$p]}" -v s="$short" -v l="$long" -v lv="$level" \
      -v m="${settled:-nan}" 'BEGIN {
    printf "%s build, level %d: %d s run %d ms CPU, %d s run %d ms CPU: %.2f ms per simulated second\n", p, lv, s, a, l, b, (b - a) / (l - s)
    printf "  of it compiling methods: %.2f ms (%d ms in the short run, %d ms in the long one)\n", (bc - ac) / (l - s), ac, bc
    printf "  settled (median 30 s stretch of the long run): %s ms per simulated second\n", m }'
done
