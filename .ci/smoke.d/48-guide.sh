#!/usr/bin/env bash
# The sandbox's first-play guide, scripted headless from a fresh settings file: every step in
# its key, mouse or gamepad form, a pause on the way, to the end. Then the guide is not offered
# again, and the sandbox HUD runs with Esc opening and closing the pause popup.
set -uo pipefail
fail() { echo "guide smoke: $*"; exit 1; }

rm -f "$tmp/guide-prefs.json"
$app --headless --scene GameGuideSmoke --frames 1600 --fixed-dt 0.02 --prefs "$tmp/guide-prefs.json" >"$tmp/guide.out" 2>"$tmp/guide.err"; code=$?
[ "$code" -eq 0 ] || { cat "$tmp/guide.out" "$tmp/guide.err"; fail "exit $code"; }
if grep -E '^error: |guide smoke: [^o]' "$tmp/guide.out" "$tmp/guide.err"; then fail "the scripted run reported faults"; fi
grep -q "guide smoke: ok" "$tmp/guide.out" "$tmp/guide.err" || { cat "$tmp/guide.out" "$tmp/guide.err"; fail "the guide did not finish"; }
grep -q '"Guide": 0' "$tmp/guide-prefs.json" || fail "the finished guide was not stored"

# with the guide played, the sandbox runs with the pause popup opened and closed by Esc
$app --headless --scene Game --frames 90 --fixed-dt 0.016 --prefs "$tmp/guide-prefs.json" --keys 20:Escape,50:Escape >"$tmp/hud.out" 2>"$tmp/hud.err"; code=$?
[ "$code" -eq 0 ] || { cat "$tmp/hud.out" "$tmp/hud.err"; fail "the Game scene gave exit $code"; }
if grep -E '^error: ' "$tmp/hud.out" "$tmp/hud.err"; then fail "the Game scene logged errors"; fi
exit 0
