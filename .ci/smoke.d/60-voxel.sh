#!/usr/bin/env bash
# The voxel viewer loads every generated model, meshes it through the voxel manager and runs clean.
set -euo pipefail
out="$tmp/voxel.out"; err="$tmp/voxel.err"
$app --headless --scene VoxelViewer --frames 180 --fixed-dt 0.016 --prefs "$tmp/prefs.json" --stats >"$out" 2>"$err" || {
  echo "voxel viewer failed"; cat "$out" "$err"; exit 1; }
if grep -E '^(error|warning): ' "$out" "$err"; then echo "voxel viewer logged problems"; exit 1; fi
grep -q "scene 'VoxelViewer' loaded" "$out" || { echo "voxel viewer did not load"; cat "$out"; exit 1; }
grep -q 'voxel viewer: 25 models meshed' "$out" || { echo "models were not meshed"; cat "$out"; exit 1; }
grep -q '^stats: ' "$out" || { echo "no stats line"; cat "$out"; exit 1; }
