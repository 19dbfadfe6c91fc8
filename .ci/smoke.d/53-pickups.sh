#!/usr/bin/env bash
# Pick-ups, scripted headless: the player walks into each pick-up the Star arena stands (a gun,
# a medical kit, a jetpack, an ally call) and into each one a battle map stands for a soldier
# (guns) and for the paper figure (energy). Each run checks what the pick-up gave, that it hid,
# that the other side's kind never showed and that a pause held its return. The pictures open too.
set -uo pipefail
fail() { echo "pickups smoke: $*"; exit 1; }

for scene in StarPickupSmoke BattlePickupSmoke BattlePaperPickupSmoke; do
  $app --headless --scene $scene --frames 3000 --fixed-dt 0.02 --prefs "$tmp/pickups-prefs.json" >"$tmp/$scene.out" 2>"$tmp/$scene.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/$scene.out" "$tmp/$scene.err"; fail "$scene gave exit $code"; }
  if grep -E '^error: ' "$tmp/$scene.out" "$tmp/$scene.err"; then fail "$scene logged errors"; fi
  grep -q "pickup smoke: ok" "$tmp/$scene.out" "$tmp/$scene.err" || { cat "$tmp/$scene.out"; fail "$scene did not finish"; }
done
grep -q "took the ALLIES pick-up" "$tmp/StarPickupSmoke.out" || fail "the Star walk never reached the ally pick-up"
grep -q "took the MEDKIT pick-up" "$tmp/StarPickupSmoke.out" || fail "the Star walk never reached the medical kit"
grep -q "took the ENERGY pick-up" "$tmp/BattlePaperPickupSmoke.out" || fail "the paper figure never reached an energy pick-up"
for scene in StarDemoPickup StarDemoHolders BattleDemoHolders; do
  $app --headless --scene $scene --frames 120 --fixed-dt 0.016 --prefs "$tmp/pickups-prefs.json" >"$tmp/$scene.out" 2>"$tmp/$scene.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/$scene.out" "$tmp/$scene.err"; fail "$scene gave exit $code"; }
  if grep -E '^error: ' "$tmp/$scene.out" "$tmp/$scene.err"; then fail "$scene logged errors"; fi
done
exit 0
