#!/usr/bin/env bash
# The digging game, headless: a scripted round (dig a treasure out, pick it up, press again,
# sell the bag, buy a tool and dig with it, drink), then the way in from the chooser's card
# through the title screen, "Init" and its loading screen to the field, and the "xiaomi"
# channel's jump into "Init".
set -uo pipefail
fail() { echo "dig smoke: $*"; exit 1; }

# the round acts on game time and ends the run when through, so it must pass at every frame
# time; --frames only bounds a run that hangs
for dt in 0.02 0.016 0.01; do
  $app --headless --scene DigSmoke --frames 3000 --fixed-dt $dt --prefs "$tmp/dig-prefs.json" >"$tmp/dig.out" 2>"$tmp/dig.err"; code=$?
  [ "$code" -eq 0 ] || { cat "$tmp/dig.out" "$tmp/dig.err"; fail "exit $code at --fixed-dt $dt"; }
  if grep -E '^error: ' "$tmp/dig.out" "$tmp/dig.err"; then fail "the scripted round reported faults at --fixed-dt $dt"; fi
  grep -q "dig smoke: ok" "$tmp/dig.out" "$tmp/dig.err" || { cat "$tmp/dig.out" "$tmp/dig.err"; fail "the script did not finish at --fixed-dt $dt"; }
done

# chooser card 3 -> title (Enter) -> Init -> the field; headless frames are not paced and the field
# is prepared on a loader thread in wall-clock time, so the runs are long in frames
$app --headless --scene ChooseScene --frames 40000 --fixed-dt 0.016 --prefs "$tmp/dig-road-prefs.json" \
  --keys 20:Alpha3,120:Enter >"$tmp/dig-road.out" 2>"$tmp/dig-road.err" \
  || { cat "$tmp/dig-road.out" "$tmp/dig-road.err"; fail "the road run failed"; }
! grep -E '^error: ' "$tmp/dig-road.out" "$tmp/dig-road.err" || fail "the road run logged errors"
road=$(grep -E "^scene '" "$tmp/dig-road.out" | tr '\n' '|')
case "$road" in
  *"scene 'DigTitle' loaded|scene 'Init' loaded|scene 'NewGame02' loaded|"*) ;;
  *) cat "$tmp/dig-road.out"; fail "unexpected road: $road" ;;
esac

# the xiaomi channel jumps from the chooser into Init, which still brings the field in
$app --headless --scene ChooseScene --channel xiaomi --frames 40000 --fixed-dt 0.016 --prefs "$tmp/dig-xiaomi-prefs.json" \
  >"$tmp/dig-xiaomi.out" 2>"$tmp/dig-xiaomi.err" || { cat "$tmp/dig-xiaomi.out" "$tmp/dig-xiaomi.err"; fail "the xiaomi run failed"; }
! grep -E '^error: ' "$tmp/dig-xiaomi.out" "$tmp/dig-xiaomi.err" || fail "the xiaomi run logged errors"
grep -q "scene 'NewGame02' loaded" "$tmp/dig-xiaomi.out" || { cat "$tmp/dig-xiaomi.out"; fail "xiaomi did not reach the field"; }
exit 0
