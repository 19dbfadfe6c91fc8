#!/usr/bin/env bash
# City cars: a scripted drive puts the player in the truck on the avenue and floors it into the
# nearest building; the wall must break and the rubble must pay diamonds.
set -uo pipefail
fail() { echo "city drive smoke: $*"; exit 1; }
out="$tmp/city-drive.out"
ZEPH_DRIVE=1 $app --headless --scene City --frames 3000 --fixed-dt 0.016 --prefs "$tmp/city-drive-prefs.json" >"$out" 2>"$tmp/city-drive.err" \
  || { tail -n 20 "$out" "$tmp/city-drive.err"; fail "the drive failed"; }
! grep -E '^error: ' "$out" "$tmp/city-drive.err" || fail "the drive logged errors"
grep -q "city drive: ok" "$out" || { tail -n 20 "$out"; fail "the drive did not finish"; }
grep "city drive: after" "$out"
exit 0
