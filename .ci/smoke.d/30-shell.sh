#!/usr/bin/env bash
# The shell: a plain start passes the notice screen (shown on an ordinary channel, skipped on
# "none") and reaches the game chooser by itself, with no error logged.
set -uo pipefail
fail() { echo "shell smoke: $*"; exit 1; }

for channel in huawei none; do
  out="$tmp/shell-$channel.out"; err="$tmp/shell-$channel.err"
  $app --headless --frames 300 --fixed-dt 0.016 --channel "$channel" --prefs "$tmp/shell-prefs.json" >"$out" 2>"$err"; code=$?
  [ "$code" -eq 0 ] || { cat "$out" "$err"; fail "channel $channel gave exit $code"; }
  grep -q "scene 'health' loaded" "$out" || { cat "$out"; fail "channel $channel never showed the notice screen"; }
  grep -q "scene 'ChooseScene' loaded" "$out" || { cat "$out"; fail "channel $channel never reached the chooser"; }
  if grep -E '^error: ' "$out" "$err"; then fail "channel $channel logged errors"; fi
done

# the shooter's loading screen opens its target by itself
$app --headless --frames 400 --fixed-dt 0.016 --scene Loading --prefs "$tmp/shell-prefs.json" >"$tmp/shell-load.out" 2>&1 || fail "loading screen run failed"
grep -q "scene 'ChooseScene' loaded" "$tmp/shell-load.out" || { cat "$tmp/shell-load.out"; fail "the loading screen never let its scene in"; }
exit 0
