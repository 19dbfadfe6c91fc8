#!/usr/bin/env bash
# The Run course, scripted headless: from a fresh guide the player walks with W (the stick step),
# clears the first gaps with Space (the jump step), reaches the guide's save point, fires with the
# left button (the shoot step), falls off the course and takes the free revive back to that flag.
# Checked at three frame times; the picture scenes of the three courses open too.
set -uo pipefail
fail() { echo "run smoke: $*"; exit 1; }

for dt in 0.02 0.016 0.01; do
  rm -f "$tmp/run-prefs.json"
  $app --headless --scene RunSmoke --frames 6000 --fixed-dt $dt --prefs "$tmp/run-prefs.json" >"$tmp/run.out" 2>"$tmp/run.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/run.out" "$tmp/run.err"; fail "exit $code at --fixed-dt $dt"; }
  if grep -E '^error: ' "$tmp/run.out" "$tmp/run.err"; then fail "the scripted run reported faults at --fixed-dt $dt"; fi
  grep -q "run smoke: save point 1 reached" "$tmp/run.out" "$tmp/run.err" || fail "the first save point was not reached at --fixed-dt $dt"
  grep -q "run smoke: ok" "$tmp/run.out" "$tmp/run.err" || { cat "$tmp/run.out" "$tmp/run.err"; fail "the script did not finish at --fixed-dt $dt"; }
done

for scene in RunDemo1 RunDemo2 RunDemo3 RunDemoFail; do
  $app --headless --scene $scene --frames 120 --fixed-dt 0.016 --prefs "$tmp/run-prefs.json" >"$tmp/$scene.out" 2>"$tmp/$scene.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/$scene.out" "$tmp/$scene.err"; fail "$scene gave exit $code"; }
  if grep -E '^error: |^warning: ' "$tmp/$scene.out" "$tmp/$scene.err"; then fail "$scene logged faults"; fi
done
exit 0
