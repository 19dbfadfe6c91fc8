#!/usr/bin/env bash
# City streaming: a scripted walk across the six blocks blasting buildings on the way; the areas
# come in nearest first, far ones are hidden again; the report line says what switching buildings
# on cost (measured properly by the windowed run of bench/README.md).
set -uo pipefail
fail() { echo "city stream smoke: $*"; exit 1; }
out="$tmp/city-stream.out"
ZEPH_STREAM=1 $app --headless --scene City --frames 9000 --fixed-dt 0.016 --prefs "$tmp/city-stream-prefs.json" >"$out" 2>"$tmp/city-stream.err" \
  || { tail -n 20 "$out" "$tmp/city-stream.err"; fail "the walk failed"; }
! grep -E '^error: ' "$out" "$tmp/city-stream.err" || fail "the walk logged errors"
grep -q "city stream: ok" "$out" || { tail -n 20 "$out"; fail "the walk did not finish"; }
grep "city stream: walked" "$out"
first=$(sed -n 's/.*areas in order \([^ ]*\).*/\1/p' "$out")
case "$first" in block0-q0|block0-q1) ;; *) fail "the first area in was $first, not one beside the spawn" ;; esac
exit 0
