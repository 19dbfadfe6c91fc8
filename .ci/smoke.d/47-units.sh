#!/usr/bin/env bash
# The sandbox's units, scripted headless: two armies of twenty fight it out on the plaza. The run
# must end without errors, name a winner, and a second run with the same seed and frame time must
# play the same battle. The catalogue's picture scene opens too.
set -uo pipefail
fail() { echo "units smoke: $*"; exit 1; }

for n in 1 2; do
  $app --headless --scene SandboxFight --frames 4500 --fixed-dt 0.02 --seed 7 --prefs "$tmp/units-prefs.json" >"$tmp/fight$n.out" 2>"$tmp/fight$n.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/fight$n.out" "$tmp/fight$n.err"; fail "exit $code"; }
  if grep -E '^error: ' "$tmp/fight$n.out" "$tmp/fight$n.err"; then fail "the battle logged errors"; fi
done
grep -h "sandbox fight: winner" "$tmp/fight1.out" "$tmp/fight1.err" | grep -Eq "winner (allies|enemies)" || { cat "$tmp/fight1.out"; fail "the battle named no winner"; }
a=$(grep -h "sandbox fight:" "$tmp/fight1.out" "$tmp/fight1.err")
b=$(grep -h "sandbox fight:" "$tmp/fight2.out" "$tmp/fight2.err")
[ "$a" = "$b" ] || { diff <(echo "$a") <(echo "$b"); fail "two runs with the same seed fought different battles"; }

$app --headless --scene GameCatalogueALLIES --frames 30 --fixed-dt 0.016 --prefs "$tmp/units-prefs.json" >"$tmp/catalogue.out" 2>"$tmp/catalogue.err"; code=$?
[ "$code" -eq 0 ] || { cat "$tmp/catalogue.out" "$tmp/catalogue.err"; fail "the catalogue scene gave exit $code"; }
if grep -E '^error: ' "$tmp/catalogue.out" "$tmp/catalogue.err"; then fail "the catalogue scene logged errors"; fi
exit 0
