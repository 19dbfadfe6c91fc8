#!/usr/bin/env bash
# City arsenal: a scripted headless run fires every weapon through the player's fire button at
# the buildings of City (hammer, rifle, rocket launcher, hand, bomb, explosive, TNT with the
# detonate button, the portal pair, the gravity gun), checks that diamonds were earned, then goes
# home, comes back, fires again and goes home again: the native memory must be back at the
# same level after each leaving (nothing kept, nothing leaked).
set -uo pipefail
fail() { echo "city arsenal smoke: $*"; exit 1; }

ZEPH_ARSENAL=1 $app --headless --scene City --frames 4000 --fixed-dt 0.016 --prefs "$tmp/city-arsenal-prefs.json" >"$tmp/city-arsenal.out" 2>"$tmp/city-arsenal.err" \
  || { cat "$tmp/city-arsenal.out" "$tmp/city-arsenal.err"; fail "the run failed"; }
! grep -E '^error: ' "$tmp/city-arsenal.out" "$tmp/city-arsenal.err" || fail "the run logged errors"
for w in Hammer Ak Stinger Hand Bomb Explosive TNT Portal Gravity; do
  grep -q "city arsenal: fired $w" "$tmp/city-arsenal.out" || { cat "$tmp/city-arsenal.out"; fail "never fired $w"; }
done
grep -q "city arsenal: fired Portal (2 portals)" "$tmp/city-arsenal.out" || fail "the portal gun did not place both portals"
diamonds=$(sed -n 's/.*city arsenal: diamonds \([0-9]*\).*/\1/p' "$tmp/city-arsenal.out")
[ "${diamonds:-0}" -gt 0 ] || fail "no diamonds were earned (${diamonds:-none})"
grep -q "city arsenal: native memory returns" "$tmp/city-arsenal.out" || { grep "city arsenal: native" "$tmp/city-arsenal.out"; fail "native memory did not return after leaving"; }
grep -q "city arsenal: native after leaving (2): .* leaked 0" "$tmp/city-arsenal.out" || fail "native containers were left to their finalisers"
grep -q "city arsenal: done" "$tmp/city-arsenal.out" || fail "the run did not finish"
exit 0
