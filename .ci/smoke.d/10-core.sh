#!/usr/bin/env bash
# Command line and settings file: bad options and unknown scenes exit 2, a damaged settings
# file is reported, set aside and the game still runs, --stats prints its line.
set -uo pipefail
fail() { echo "core smoke: $*"; exit 1; }

$app --help >"$tmp/core-help.out" 2>&1; code=$?
[ "$code" -eq 0 ] || fail "--help gave exit $code"
grep -q -- "--prefs FILE" "$tmp/core-help.out" || fail "--help does not list --prefs"

$app --headless --frames 2 --bogus >/dev/null 2>&1; code=$?
[ "$code" -eq 2 ] || fail "an unknown option gave exit $code, not 2"

$app --headless --frames 2 --scene NoSuchScene >/dev/null 2>"$tmp/core-scene.err"; code=$?
[ "$code" -eq 2 ] || fail "an unknown scene gave exit $code, not 2"
grep -q "Known scenes:" "$tmp/core-scene.err" || fail "an unknown scene does not list the known ones"

printf '{"int": {"Sound": 5' >"$tmp/core-prefs.json"
$app --headless --frames 5 --fixed-dt 0.016 --prefs "$tmp/core-prefs.json" --stats >"$tmp/core-bad.out" 2>"$tmp/core-bad.err"; code=$?
[ "$code" -eq 0 ] || { cat "$tmp/core-bad.out" "$tmp/core-bad.err"; fail "a damaged settings file gave exit $code"; }
[ "$(grep -c 'damaged' "$tmp/core-bad.err")" -eq 1 ] || fail "a damaged settings file was not reported exactly once"
[ -s "$tmp/core-prefs.json.bad" ] || fail "the damaged settings file was not kept as .bad"
grep -q "^stats: frames 5, .*peak managed .* MiB, peak native .* MiB" "$tmp/core-bad.out" || fail "--stats printed no summary"
exit 0
