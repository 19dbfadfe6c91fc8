#!/usr/bin/env bash
# City units: the CityFight scene places two squads on either side of a building and starts the
# fight; it must end with a winner and leave cuts in the buildings, without errors.
set -uo pipefail
fail() { echo "city fight smoke: $*"; exit 1; }
out="$tmp/city-fight.out"
ZEPH_FIGHT=1 $app --headless --scene CityFight --frames 12000 --fixed-dt 0.016 --prefs "$tmp/city-fight-prefs.json" >"$out" 2>"$tmp/city-fight.err" \
  || { tail -n 20 "$out" "$tmp/city-fight.err"; fail "the fight run failed"; }
! grep -E '^error: ' "$out" "$tmp/city-fight.err" || fail "the fight logged errors"
grep -q "city fight: ok" "$out" || { tail -n 20 "$out"; fail "the fight did not end with a winner"; }
grep "city fight: .* won after" "$out"
exit 0
