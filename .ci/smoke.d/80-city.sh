#!/usr/bin/env bash
# City game: both mode scenes run headless without errors, and a scripted tour enters City,
# pauses, resumes, breaks a building with the hammer for diamonds, dies, revives, dies again,
# returns home and enters Burst behind the loading view. With a fixed frame time the game clock also counts frames spent waiting for
# worker threads, so the bound here is loose; bench/Game.Bench measures the real 1 s budget.
set -uo pipefail
fail() { echo "city smoke: $*"; exit 1; }

for scene in City Burst; do
  $app --headless --scene "$scene" --frames 120 --fixed-dt 0.016 --prefs "$tmp/city-prefs.json" >"$tmp/city-$scene.out" 2>"$tmp/city-$scene.err" \
    || { cat "$tmp/city-$scene.out" "$tmp/city-$scene.err"; fail "--scene $scene failed"; }
  grep -q "scene '$scene' loaded" "$tmp/city-$scene.out" || fail "$scene did not load"
  ! grep -E '^error: ' "$tmp/city-$scene.out" "$tmp/city-$scene.err" || fail "$scene logged errors"
done

# the tour's steps wait on game time and it ends the run when through: every frame time passes
for dt in 0.016 0.02 0.01; do
  ZEPH_TOUR=1 $app --headless --scene City --frames 3000 --fixed-dt $dt --prefs "$tmp/city-prefs.json" >"$tmp/city-tour.out" 2>"$tmp/city-tour.err" \
    || { cat "$tmp/city-tour.out" "$tmp/city-tour.err"; fail "the tour run failed at --fixed-dt $dt"; }
  ! grep -E '^error: ' "$tmp/city-tour.out" "$tmp/city-tour.err" || fail "the tour logged errors at --fixed-dt $dt"
  for step in "entered City" "paused" "resumed" "hit a building" "died" "revived" "home" "entered Burst" "done" "ok"; do
    grep -q "city tour: $step" "$tmp/city-tour.out" || { cat "$tmp/city-tour.out"; fail "the tour never got to '$step' at --fixed-dt $dt"; }
  done
done
secs=$(sed -n 's/.*entered Burst (\([0-9.]*\) s behind the loading view).*/\1/p' "$tmp/city-tour.out")
awk -v s="$secs" 'BEGIN { exit !(s != "" && s <= 3.0) }' || fail "Burst took ${secs:-?} s behind the loading view (more than 3 s)"
exit 0
