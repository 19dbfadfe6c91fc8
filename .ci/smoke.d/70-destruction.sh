#!/usr/bin/env bash
# The destruction lab's scripted volley: 200 destruction requests into voxel buildings, then
# the lab is unloaded and every native buffer it made must have been released.
set -euo pipefail
out="$tmp/destruction.out"
$app --headless --scene DestructionLabVolley --frames 3000 --fixed-dt 0.016 --prefs "$tmp/prefs.json" >"$out" 2>&1 || {
  echo "destruction: lab run failed"; tail -20 "$out"; exit 1; }
if grep -E '^error: ' "$out"; then echo "destruction: the lab logged errors"; exit 1; fi
grep -q 'volley done, 200 requests' "$out" || { echo "destruction: the volley did not finish"; tail -20 "$out"; exit 1; }
report=$(grep 'native allocations before' "$out" || true)
[ -n "$report" ] || { echo "destruction: no memory report"; tail -20 "$out"; exit 1; }
echo "destruction: $report"
echo "$report" | grep -q ': released$' || { echo "destruction: native memory leaked"; exit 1; }
