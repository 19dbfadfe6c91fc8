#!/usr/bin/env bash
# The shooter's menu is entered from the chooser: card (1) → daily reward on the first visit →
# Esc to the main page → Sandbox (1) → map 2 (2) → the loading screen → the sandbox. Then a
# return asking for the weapon page opens the menu on it, and its Esc road leads to the chooser.
set -uo pipefail
fail() { echo "shooter-menu smoke: $*"; exit 1; }

$app --headless --scene ChooseScene --frames 400 --fixed-dt 0.016 --prefs "$tmp/menu-prefs.json" \
  --keys 20:Alpha1,40:Escape,60:Alpha1,80:Alpha2 >"$tmp/menu.out" 2>"$tmp/menu.err" \
  || { cat "$tmp/menu.out" "$tmp/menu.err"; fail "the run failed"; }
! grep -E '^error: ' "$tmp/menu.out" "$tmp/menu.err" || fail "the run logged errors"
road=$(grep -E "^scene '|host: screen state" "$tmp/menu.out" | tr '\n' '|')
want="scene 'ChooseScene' loaded|host: screen state 2|host: screen state 9|host: screen state 1|host: screen state 1|host: screen state 5|scene 'Loading' loaded|scene 'Game' loaded|"
[ "${road#"$want"}" != "$road" ] || { cat "$tmp/menu.out"; fail "unexpected road: $road"; }

# the gallery's weapon page: Esc, Esc, Esc walks back weapon page → Star games → main page → chooser
$app --headless --scene Menu.Weapon --frames 120 --fixed-dt 0.016 --prefs "$tmp/menu-prefs.json" \
  --keys 20:Escape,40:Escape,60:Escape >"$tmp/menu-back.out" 2>"$tmp/menu-back.err" \
  || { cat "$tmp/menu-back.out" "$tmp/menu-back.err"; fail "the way back failed"; }
! grep -E '^error: ' "$tmp/menu-back.out" "$tmp/menu-back.err" || fail "the way back logged errors"
road=$(grep -E "^scene '|host: screen state" "$tmp/menu-back.out" | tr '\n' '|')
case "$road" in
  *"host: screen state 8|host: screen state 1|host: screen state 5|host: screen state 1|scene 'Main' loaded|") ;;
  *) cat "$tmp/menu-back.out"; fail "unexpected way back: $road" ;;
esac
exit 0
