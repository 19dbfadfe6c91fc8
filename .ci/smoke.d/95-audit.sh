#!/usr/bin/env bash
# Hostile starts: every bad argument gets one message and exit 2, a missing display exit 1 with
# its hint, a folder given as the settings file one message and a normal run.
set -uo pipefail
fail() { echo "audit smoke: $*"; exit 1; }

bad() { # expected message, then the arguments
  local want=$1; shift
  $app "$@" >"$tmp/audit.out" 2>"$tmp/audit.err"; local code=$?
  [ "$code" -eq 2 ] || fail "'$*' gave exit $code, not 2"
  [ "$(grep -c '^error: ' "$tmp/audit.err")" -eq 1 ] || fail "'$*' did not give exactly one error line"
  grep -q -- "$want" "$tmp/audit.err" || fail "'$*' did not say '$want'"
}
bad "--frames needs" --frames NaN
bad "--fixed-dt needs" --fixed-dt -1
bad "given twice" --frames 2 --frames 3
bad "leave out --headless" --headless --frames 2 --screenshot "$tmp/a.png"
bad "ending in .png" --frames 2 --screenshot "$tmp"
bad "unknown scene" --headless --frames 2 --scene "../../etc"

env -u DISPLAY -u WAYLAND_DISPLAY $app --frames 2 --prefs "$tmp/audit-prefs.json" >"$tmp/audit.out" 2>"$tmp/audit.err"; code=$?
[ "$code" -eq 1 ] || fail "no display gave exit $code, not 1"
grep -q "no display: run with --headless" "$tmp/audit.err" || fail "no display gave no hint"

# a display that passes the check but refuses the window (here: no GL on it) gives the same
# message and exit 1, never a crash inside the window library
xvfb-run -a -s "-screen 0 1280x720x24 -extension GLX" $app --frames 2 --prefs "$tmp/audit-prefs.json" >"$tmp/audit.out" 2>"$tmp/audit.err"; code=$?
[ "$code" -eq 1 ] || { cat "$tmp/audit.out" "$tmp/audit.err"; fail "a display without GL gave exit $code, not 1"; }
grep -q "no display: run with --headless" "$tmp/audit.err" || fail "a display without GL gave no hint"

mkdir -p "$tmp/audit-folder"
$app --headless --frames 5 --fixed-dt 0.016 --prefs "$tmp/audit-folder" >"$tmp/audit.out" 2>"$tmp/audit.err"; code=$?
[ "$code" -eq 0 ] || { cat "$tmp/audit.out" "$tmp/audit.err"; fail "a folder as the settings file gave exit $code"; }
[ "$(grep -c '^error: ' "$tmp/audit.err")" -eq 1 ] || fail "a folder as the settings file did not give exactly one error"
[ -d "$tmp/audit-folder" ] || fail "the folder given as the settings file is gone"
exit 0
