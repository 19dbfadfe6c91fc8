#!/usr/bin/env bash
# The window draws the RenderTest scene (world, sun shadows, effects, UI, Chinese text) and the
# picture is not blank. Shadows are forced on so their shaders and depth map are checked on a
# machine without a GPU too.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
shot="$tmp/rendertest.png"
GAME_SHADOWS=1 xvfb-run -a -s "-screen 0 1280x720x24" $app --scene RenderTest --frames 90 --fixed-dt 0.016 \
  --prefs "$tmp/prefs-render.json" --screenshot "$shot" >"$tmp/render.out" 2>"$tmp/render.err" || {
  echo "window smoke: RenderTest run failed"; cat "$tmp/render.out" "$tmp/render.err"; exit 1; }
if grep -E '^error: |SHADER.*(fail|error)|Failed to compile|shadow map could not' "$tmp/render.out" "$tmp/render.err"; then
  echo "window smoke: the run logged errors"; exit 1
fi
[ -s "$shot" ] || { echo "window smoke: no screenshot"; exit 1; }
python3 "$here/png_colours.py" "$shot" 200
