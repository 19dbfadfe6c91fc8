#!/usr/bin/env bash
# Ships and turrets, scripted headless: a ship is placed from the Ships tab, boarded by its zone's
# enter button, flown, fired, paused, left, erased with the player aboard and placed again from
# the pool. The ship and turret picture scenes open without errors too.
set -uo pipefail
fail() { echo "vehicles smoke: $*"; exit 1; }

$app --headless --scene GameVehicleSmoke --frames 200 --fixed-dt 0.02 --prefs "$tmp/vehicles-prefs.json" >"$tmp/vehicles.out" 2>"$tmp/vehicles.err"; code=$?
[ "$code" -eq 0 ] || { cat "$tmp/vehicles.out" "$tmp/vehicles.err"; fail "exit $code"; }
if grep -E '^error: ' "$tmp/vehicles.out" "$tmp/vehicles.err"; then fail "the run logged errors"; fi
grep -q "vehicle smoke: ok" "$tmp/vehicles.out" "$tmp/vehicles.err" || { cat "$tmp/vehicles.out"; fail "the script did not finish"; }
for s in GameShip GameTurret; do
  $app --headless --scene $s --frames 60 --fixed-dt 0.016 --prefs "$tmp/vehicles-prefs.json" >"$tmp/$s.out" 2>"$tmp/$s.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/$s.out" "$tmp/$s.err"; fail "$s gave exit $code"; }
  if grep -E '^error: ' "$tmp/$s.out" "$tmp/$s.err"; then fail "$s logged errors"; fi
done
exit 0
