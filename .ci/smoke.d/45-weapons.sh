#!/usr/bin/env bash
# The sandbox weapons, scripted headless: place a dummy and drag it, then fire every weapon in
# turn at the dummies. The run must end without errors and report its checks passed.
set -uo pipefail
fail() { echo "weapons smoke: $*"; exit 1; }

# on game time, ended by the script itself: it must pass at every frame time
for dt in 0.02 0.016 0.01; do
  $app --headless --scene GameWeaponSmoke --frames 3000 --fixed-dt $dt --prefs "$tmp/weapons-prefs.json" >"$tmp/weapons.out" 2>"$tmp/weapons.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/weapons.out" "$tmp/weapons.err"; fail "exit $code at --fixed-dt $dt"; }
  if grep -E '^error: |weapons smoke: [^o]' "$tmp/weapons.out" "$tmp/weapons.err"; then fail "the scripted run reported faults at --fixed-dt $dt"; fi
  grep -q "weapons smoke: ok" "$tmp/weapons.out" "$tmp/weapons.err" || { cat "$tmp/weapons.out" "$tmp/weapons.err"; fail "the script did not finish at --fixed-dt $dt"; }
done

# each weapon's picture scene runs too
for scene in GameWeapon0 GameWeapon5 GameWeapon9 GameWeaponPlace GameWeaponBurn; do
  $app --headless --scene $scene --frames 150 --fixed-dt 0.016 --prefs "$tmp/weapons-prefs.json" >"$tmp/$scene.out" 2>"$tmp/$scene.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/$scene.out" "$tmp/$scene.err"; fail "$scene gave exit $code"; }
  if grep -E '^error: ' "$tmp/$scene.out" "$tmp/$scene.err"; then fail "$scene logged errors"; fi
done
exit 0
