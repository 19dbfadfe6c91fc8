#!/usr/bin/env bash
# Steady-state frame time and managed bytes per frame of every scene, headless.
# usage: bench/frame-table.sh [APP_DIR] > table.md   (APP_DIR: a Release build's output folder)
set -u
app=${1:-src/App/bin/Release/net10.0}
frames=${FRAMES:-600}
scenes=$(cd "$app" && dotnet App.dll --headless --scene '?' --frames 1 2>&1 | sed -n 's/.*Known scenes: //p' | tr -d ',')
echo "| Scene | ms median | ms p95 | B/frame median | B/frame p95 | B/frame mean |"
echo "|---|---:|---:|---:|---:|---:|"
for s in $scenes; do
  line=$(cd "$app" && timeout 180 taskset -c 0-10 dotnet App.dll --headless --scene "$s" --frames "$frames" --fixed-dt 0.016 --stats 2>/dev/null | grep '^stats: steady')
  if [[ $line =~ median\ ([0-9.]+)\ ms,\ p95\ ([0-9.]+)\ ms,.*median\ ([0-9]+)\ B,\ p95\ ([0-9]+)\ B,\ mean\ ([0-9]+)\ B ]]; then
    echo "| $s | ${BASH_REMATCH[1]} | ${BASH_REMATCH[2]} | ${BASH_REMATCH[3]} | ${BASH_REMATCH[4]} | ${BASH_REMATCH[5]} |"
  else
    echo "| $s | – | – | – | – | – |"
  fi
done
