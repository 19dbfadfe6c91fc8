#!/usr/bin/env bash
# The Burst boss fight, scripted: the eyes fire at the player in the zone and close when the
# player leaves it, the core refuses a hit while the outer parts stand, every outer part is
# broken, then the core; the kill pays 1000 diamonds and the next boss comes in.
set -uo pipefail
fail() { echo "burst boss smoke: $*"; exit 1; }
out="$tmp/burst-boss.out"
ZEPH_BOSS=1 $app --headless --scene Burst --frames 6000 --fixed-dt 0.016 --prefs "$tmp/burst-boss-prefs.json" >"$out" 2>"$tmp/burst-boss.err" \
  || { tail -n 20 "$out" "$tmp/burst-boss.err"; fail "the fight failed"; }
! grep -E '^error: ' "$out" "$tmp/burst-boss.err" || fail "the fight logged errors"
for step in "the boss came in" "the eyes fire" "the core is protected" "the outer parts fell" "the boss fell" "the next boss came in" "ok"; do
  grep -q "boss run: $step" "$out" || { tail -n 20 "$out"; fail "the fight never got to '$step'"; }
done
exit 0
