#!/usr/bin/env bash
# Side-by-side timing of the voxel mesher and labelling against the two C++ anchor benchmarks:
# the anchors' grid generator writes the grids, then bench_bgm, bench_cc3d and our harness run
# one after another on one pinned CPU, and our harness prints one table with the ratios.
#   bench/anchors.sh [--cpu N] [--rounds N] [--anchors DIR] [--grids DIR] [GRID_NAME_PATTERN]
# --rounds repeats the three runs and prints a table per round: on a shared machine a disturbance
# during one tool's turn moves only that tool's rows, so single rows need several rounds.
# --cpu is the benchmark core (default 11, one of the cores kept quiet for benchmarks); the build
# runs on cores 0-10 (the build cores) without the benchmark's, so it never shares it.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
cpu=11
rounds=1
anchors=""
grids=""
pattern="*"
while [ $# -gt 0 ]; do
  case "$1" in
    --cpu) cpu=$2; shift 2 ;;
    --rounds) rounds=$2; shift 2 ;;
    --anchors) anchors=$2; shift 2 ;;
    --grids) grids=$2; shift 2 ;;
    *) pattern=$1; shift ;;
  esac
done
if [ -z "$anchors" ]; then
  for d in "$repo/../shared/anchors" "$repo/../../shared/anchors"; do
    if [ -x "$d/bench_bgm" ]; then anchors=$(cd "$d" && pwd); break; fi
  done
fi
if [ -z "$anchors" ] || [ ! -x "$anchors/bench_bgm" ] || [ ! -x "$anchors/bench_cc3d" ] || [ ! -x "$anchors/gen_grids" ]; then
  echo "anchors.sh: the anchor binaries were not found; pass --anchors DIR" >&2
  exit 1
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
all="${grids:-$work/all}"
if [ -z "$grids" ]; then
  mkdir -p "$all"
  "$anchors/gen_grids" "$all" >/dev/null
fi
mkdir -p "$work/pick"
for f in "$all"/$pattern.grid; do
  [ -e "$f" ] && ln -s "$f" "$work/pick/"
done
if [ -z "$(ls "$work/pick")" ]; then
  echo "anchors.sh: no grid matches '$pattern'" >&2
  exit 1
fi
last=$(($(nproc) - 1)); [ "$last" -gt 10 ] && last=10
others=$(seq 0 "$last" | grep -vx "$cpu" | paste -sd, -)
taskset -c "${others:-$cpu}" dotnet build "$repo/bench/Krumbel.Bench" -c Release -nologo -v q >/dev/null
for round in $(seq "$rounds"); do
  echo "# CPU $cpu, $(date -u '+%Y-%m-%d %H:%M UTC'), load $(cut -d' ' -f1-3 /proc/loadavg), round $round of $rounds"
  taskset -c "$cpu" "$anchors/bench_bgm" "$work/pick" > "$work/bgm.txt"
  taskset -c "$cpu" "$anchors/bench_cc3d" "$work/pick" > "$work/cc3d.txt"
  taskset -c "$cpu" dotnet "$repo/bench/Krumbel.Bench/bin/Release/net10.0/Krumbel.Bench.dll" \
    anchors "$work/pick" --bgm "$work/bgm.txt" --cc3d "$work/cc3d.txt"
done
