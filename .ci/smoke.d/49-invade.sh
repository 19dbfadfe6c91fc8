#!/usr/bin/env bash
# The Invade mode, scripted headless: level 1 refuses a start with nothing placed and a unit over
# its budget, is placed with a fixed army, fought and won within a minute of game time, gives its
# stars and unlocks level 2, shows one result only, and "Levels" leads back to the level pages.
# The picture scenes of placing, the battle and the result open too.
set -uo pipefail
fail() { echo "invade smoke: $*"; exit 1; }

for dt in 0.02 0.016; do
  $app --headless --scene InvadeSmoke --frames 6000 --fixed-dt $dt --prefs "$tmp/invade-prefs-$dt.json" >"$tmp/invade.out" 2>"$tmp/invade.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/invade.out" "$tmp/invade.err"; fail "exit $code at --fixed-dt $dt"; }
  if grep -E '^error: ' "$tmp/invade.out" "$tmp/invade.err"; then fail "the scripted run reported faults at --fixed-dt $dt"; fi
  grep -q "invade smoke: ok" "$tmp/invade.out" "$tmp/invade.err" || { cat "$tmp/invade.out" "$tmp/invade.err"; fail "the script did not finish at --fixed-dt $dt"; }
  secs=$(grep -ho "invade smoke: result at [0-9.]*s" "$tmp/invade.out" "$tmp/invade.err" | head -1 | sed 's/.*at \([0-9.]*\)s/\1/')
  [ -n "$secs" ] || fail "no result time at --fixed-dt $dt"
  awk -v s="$secs" 'BEGIN { exit !(s > 1 && s < 60) }' || fail "level 1 took ${secs}s at --fixed-dt $dt (expected 1-60 s)"
done

for scene in InvadeDemoPlacing InvadeDemoBattle InvadeDemoResult; do
  $app --headless --scene $scene --frames 150 --fixed-dt 0.016 --prefs "$tmp/invade-demo.json" >"$tmp/$scene.out" 2>"$tmp/$scene.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/$scene.out" "$tmp/$scene.err"; fail "$scene gave exit $code"; }
  if grep -E '^error: ' "$tmp/$scene.out" "$tmp/$scene.err"; then fail "$scene logged errors"; fi
done
exit 0
