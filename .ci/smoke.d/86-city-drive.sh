#!/usr/bin/env bash
# City cars: a scripted drive puts the player in the truck on the avenue and floors it into the
# nearest building; the wall must break and the rubble must pay diamonds. Then the truck goes
# back to the pool with the driver in it (who must be put out), can't be entered from there, and
# must come out of the pool again clean.
set -uo pipefail
fail() { echo "city drive smoke: $*"; exit 1; }
out="$tmp/city-drive.out"
ZEPH_DRIVE=1 $app --headless --scene City --frames 3000 --fixed-dt 0.016 --prefs "$tmp/city-drive-prefs.json" >"$out" 2>"$tmp/city-drive.err" \
  || { tail -n 20 "$out" "$tmp/city-drive.err"; fail "the drive failed"; }
! grep -E '^error: ' "$out" "$tmp/city-drive.err" || fail "the drive logged errors"
grep -q "city drive: ok" "$out" || { tail -n 20 "$out"; fail "the drive did not finish"; }
grep "city drive: after" "$out"
grep -q "city drive: pooled truck came back, clean True" "$out" || { grep "city drive: pooled" "$out"; fail "the pooled truck did not come back clean"; }
exit 0
