#!/usr/bin/env bash
# The Star arena, scripted headless: a short Rank game from the start tip to its result. The
# player's kills score, an ally's does not, a boss arrives after 40 s with its entrance pause,
# a death is revived with a video, the timer ends the game, a death after the result changes
# nothing and "Retry" leads to the weapon page. The picture scenes of the arena open too.
set -uo pipefail
fail() { echo "star smoke: $*"; exit 1; }

for dt in 0.02 0.016; do
  $app --headless --scene StarSmoke --frames 6000 --fixed-dt $dt --seed 5 --prefs "$tmp/star-prefs.json" >"$tmp/star.out" 2>"$tmp/star.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/star.out" "$tmp/star.err"; fail "exit $code at --fixed-dt $dt"; }
  if grep -E '^error: ' "$tmp/star.out" "$tmp/star.err"; then fail "the scripted run reported faults at --fixed-dt $dt"; fi
  grep -q "star smoke: ok" "$tmp/star.out" "$tmp/star.err" || { cat "$tmp/star.out" "$tmp/star.err"; fail "the script did not finish at --fixed-dt $dt"; }
  grep -q "star result: rank score" "$tmp/star.out" "$tmp/star.err" || fail "no result was given at --fixed-dt $dt"
done

for scene in StarDemoWave StarDemoBoss StarDemoBuff StarDemoResult StarDemoChallenge StarDemoTip; do
  $app --headless --scene $scene --frames 150 --fixed-dt 0.016 --prefs "$tmp/star-prefs.json" >"$tmp/$scene.out" 2>"$tmp/$scene.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/$scene.out" "$tmp/$scene.err"; fail "$scene gave exit $code"; }
  if grep -E '^error: ' "$tmp/$scene.out" "$tmp/$scene.err"; then fail "$scene logged errors"; fi
done
exit 0
