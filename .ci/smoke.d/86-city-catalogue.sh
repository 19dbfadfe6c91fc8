#!/usr/bin/env bash
# City catalogue: a scripted visit earns diamonds, opens the catalogue (B), buys the kiosk, closes
# it and places the kiosk on the street with the gravity gun; it must stand where it was put.
set -uo pipefail
fail() { echo "city catalogue smoke: $*"; exit 1; }
out="$tmp/city-catalogue.out"
rm -f "$tmp/city-catalogue-prefs.json"
ZEPH_CATALOGUE=1 $app --headless --scene City --frames 3000 --fixed-dt 0.016 --prefs "$tmp/city-catalogue-prefs.json" >"$out" 2>"$tmp/city-catalogue.err" \
  || { tail -n 20 "$out" "$tmp/city-catalogue.err"; fail "the visit failed"; }
! grep -E '^error: ' "$out" "$tmp/city-catalogue.err" || fail "the visit logged errors"
grep -q "city catalogue: ok" "$out" || { tail -n 20 "$out"; fail "the visit did not finish"; }
grep -q "city catalogue: bought the kiosk for [1-9]" "$out" || fail "the kiosk was not paid for with diamonds"
grep "city catalogue: the kiosk stands True" "$out" || fail "the kiosk does not stand"
exit 0
