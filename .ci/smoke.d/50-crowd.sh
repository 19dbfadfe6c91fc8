#!/usr/bin/env bash
# The crowd scene runs headless for 400 frames: exit 0, no error lines, no navigation warnings.
set -euo pipefail
out="$tmp/crowd.out"; err="$tmp/crowd.err"
if ! $app --headless --scene Crowd --frames 400 --fixed-dt 0.016 --prefs "$tmp/crowd-prefs.json" --stats >"$out" 2>"$err"; then
  echo "crowd: run failed"; cat "$out" "$err"; exit 1
fi
if grep -E '^error: |NavAgent|navigation:' "$out" "$err"; then
  echo "crowd: errors or navigation warnings logged"; exit 1
fi
grep -q "scene 'Crowd' loaded" "$out" "$err" || { echo "crowd: scene did not load"; cat "$out" "$err"; exit 1; }
echo "crowd: ok"
