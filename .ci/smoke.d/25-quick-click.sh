#!/usr/bin/env bash
# A click whose press and release fall between two frames (a fast finger, a synthetic click)
# still counts: one at once on the chooser's third card must start that game. A key tap as quick
# counts too: 1 tapped at once on the chooser opens the shooter's menu. F12 held there saves the
# game's picture into the pictures folder and leaves no picture of the window library's own in the
# folder the game was started from.
set -uo pipefail
fail() { echo "quick-click smoke: $*"; exit 1; }
python3 -c 'import ctypes; ctypes.cdll.LoadLibrary("libXtst.so.6")' 2>/dev/null || { echo "quick-click smoke: no XTest library here, skipped"; exit 0; }

# runs $tmp/NAME.sh on a virtual display (a busy machine sometimes refuses the first connection,
# so three tries) and fails on a window that never came up or an error logged
windowed() {
  local name=$1 ok=0
  for try in 1 2 3; do
    xvfb-run -a -s "-screen 0 1280x720x24" bash "$tmp/$name.sh"
    grep -q "first frame drawn" "$tmp/$name.out" && { ok=1; break; }
    echo "quick-click smoke: the window did not come up for $name, try $try"; sleep 2
  done
  [ "$ok" = 1 ] || fail "the window never came up for $name"
  if grep -E '^error: ' "$tmp/$name.out" "$tmp/$name.err"; then fail "the $name run logged errors"; fi
}

cat >"$tmp/quick-click.sh" <<INNER
$app --scene ChooseScene --frames 100000 --prefs "$tmp/quick-click-prefs.json" >"$tmp/quick-click.out" 2>"$tmp/quick-click.err" &
pid=\$!
for i in \$(seq 100); do grep -q "first frame drawn" "$tmp/quick-click.out" && break; sleep 0.2; done
sleep 1
python3 .ci/smoke.d/xtest_click.py 1026 400
for i in \$(seq 50); do grep "scene '" "$tmp/quick-click.out" | grep -qv "'ChooseScene'" && break; sleep 0.2; done
kill \$pid; wait \$pid
INNER
windowed quick-click
# the card opens its game: any scene after the chooser
grep "scene '" "$tmp/quick-click.out" | grep -qv "'ChooseScene'" || { cat "$tmp/quick-click.out"; fail "the quick click on the third card was lost"; }

cat >"$tmp/quick-key.sh" <<INNER
mkdir -p "$tmp/quick-key-pics"
ls >"$tmp/quick-key-before"
XDG_PICTURES_DIR="$tmp/quick-key-pics" $app --scene ChooseScene --frames 100000 --prefs "$tmp/quick-key-prefs.json" >"$tmp/quick-key.out" 2>"$tmp/quick-key.err" &
pid=\$!
for i in \$(seq 100); do grep -q "first frame drawn" "$tmp/quick-key.out" && break; sleep 0.2; done
sleep 1
python3 .ci/smoke.d/xtest_key.py 1
for i in \$(seq 50); do grep -q "host: screen state" "$tmp/quick-key.out" && break; sleep 0.2; done
python3 .ci/smoke.d/xtest_key.py F12 0.3
for i in \$(seq 25); do grep -q "^screenshot: " "$tmp/quick-key.out" && break; sleep 0.2; done
sleep 0.5
kill \$pid; wait \$pid
INNER
windowed quick-key
# the shooter's menu reports its screen to the host as it opens
grep -q "host: screen state" "$tmp/quick-key.out" || { cat "$tmp/quick-key.out"; fail "the quick tap of 1 on the chooser was lost"; }
ls "$tmp/quick-key-pics"/GameCollection-*.png >/dev/null 2>&1 || { cat "$tmp/quick-key.out"; fail "F12 saved no picture into the pictures folder"; }
ls | diff "$tmp/quick-key-before" - || fail "F12 left files in the folder the game was started from"

exit 0
