#!/usr/bin/env bash
# The city game is entered from the chooser through its menu: card (2) → title (Enter) → modes
# (Enter) → City behind the loading view → settings (Esc) → home (H) → the chooser again.
set -uo pipefail
fail() { echo "hub-city smoke: $*"; exit 1; }

# headless frames are not paced while the city loads in the background in real time, so the
# faster the frames the more of them the load spans (the six blocks of City take a while to lay
# out and parse): leave it a wide margin
$app --headless --scene ChooseScene --frames 6000 --fixed-dt 0.016 --prefs "$tmp/hub-city-prefs.json" \
  --keys 20:Alpha2,50:Enter,80:Enter,5400:Escape,5460:H >"$tmp/hub-city.out" 2>"$tmp/hub-city.err" \
  || { cat "$tmp/hub-city.out" "$tmp/hub-city.err"; fail "the run failed"; }
! grep -E '^error: ' "$tmp/hub-city.out" "$tmp/hub-city.err" || fail "the run logged errors"
road=$(grep -E "^scene '|host: screen state" "$tmp/hub-city.out" | tr '\n' '|')
want="scene 'ChooseScene' loaded|host: screen state 3|host: screen state 1|"
case "$road" in
  "$want"*"scene 'City' loaded|"*"scene 'ChooseScene' loaded|") ;;
  *) cat "$tmp/hub-city.out"; fail "unexpected road: $road" ;;
esac
exit 0
