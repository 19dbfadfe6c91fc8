#!/usr/bin/env bash
# The sandbox player, scripted headless: walk, fly with the jetpack, fall out of the world,
# revive at spawn point 0. The run must end without errors and report its checks passed.
set -uo pipefail
fail() { echo "player smoke: $*"; exit 1; }

# the script acts on game time and ends the run when it is through, so it must pass at every
# frame time; --frames only bounds a run that hangs
for dt in 0.02 0.016 0.01; do
  $app --headless --scene GameSmoke --frames 1000 --fixed-dt $dt --prefs "$tmp/player-prefs.json" >"$tmp/player.out" 2>"$tmp/player.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/player.out" "$tmp/player.err"; fail "exit $code at --fixed-dt $dt"; }
  if grep -E '^error: |player smoke: [^o]' "$tmp/player.out" "$tmp/player.err"; then fail "the scripted run reported faults at --fixed-dt $dt"; fi
  grep -q "player smoke: ok" "$tmp/player.out" "$tmp/player.err" || { cat "$tmp/player.out" "$tmp/player.err"; fail "the script did not finish at --fixed-dt $dt"; }
done

# the plain sandbox scene runs too
$app --headless --scene Game --frames 60 --fixed-dt 0.016 --prefs "$tmp/player-prefs.json" >"$tmp/game.out" 2>"$tmp/game.err"; code=$?
[ "$code" -eq 0 ] || { cat "$tmp/game.out" "$tmp/game.err"; fail "the Game scene gave exit $code"; }
if grep -E '^error: ' "$tmp/game.out" "$tmp/game.err"; then fail "the Game scene logged errors"; fi
exit 0
