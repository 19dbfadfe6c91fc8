#!/usr/bin/env bash
# The Battle, scripted headless: a shortened match from the count-in to the whistle. The
# player's and a bot's kills score, a team-mate's shot does not, a death is revived, the
# whistle is final and "Retry" goes back through the loading screen. The same seed gives the
# same result twice. The picture scenes open too.
set -uo pipefail
fail() { echo "battle smoke: $*"; exit 1; }

for dt in 0.02 0.016; do
  first=""
  for run in 1 2; do
    $app --headless --scene BattleSmoke --frames 8000 --fixed-dt $dt --seed 5 --prefs "$tmp/battle-prefs.json" >"$tmp/battle.out" 2>"$tmp/battle.err"; code=$?
    [ "$code" -eq 0 ] || { cat "$tmp/battle.out" "$tmp/battle.err"; fail "exit $code at --fixed-dt $dt"; }
    if grep -E '^error: ' "$tmp/battle.out" "$tmp/battle.err"; then fail "the scripted run reported faults at --fixed-dt $dt"; fi
    grep -q "battle smoke: ok" "$tmp/battle.out" "$tmp/battle.err" || { cat "$tmp/battle.out" "$tmp/battle.err"; fail "the script did not finish at --fixed-dt $dt"; }
    result=$(grep -h "battle result:" "$tmp/battle.out" "$tmp/battle.err" | head -1)
    [ -n "$result" ] || fail "no result was given at --fixed-dt $dt"
    if [ -z "$first" ]; then first="$result"; elif [ "$first" != "$result" ]; then fail "the same seed gave '$first' and then '$result'"; fi
  done
  echo "battle smoke at --fixed-dt $dt: $first"
done

for scene in BattleDemoFight BattleDemoResult BattleDemoPaper; do
  $app --headless --scene $scene --frames 150 --fixed-dt 0.016 --prefs "$tmp/battle-prefs.json" >"$tmp/$scene.out" 2>"$tmp/$scene.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/$scene.out" "$tmp/$scene.err"; fail "$scene gave exit $code"; }
  if grep -E '^error: ' "$tmp/$scene.out" "$tmp/$scene.err"; then fail "$scene logged errors"; fi
done
exit 0
