#!/usr/bin/env bash
# Remakes the game's font: a subset of Noto Sans CJK SC Bold (SIL Open Font License 1.1) holding
# only the characters the game's texts use. Run it after adding texts; extra text files given as
# arguments are scanned too. Needs the Debian packages fonttools and fonts-noto-cjk.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
src=${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}
out="$root/src/Game/content/fonts/NotoSansSC-Bold-Game.otf"
[ -f "$src" ] || { echo "font collection $src not found (apt-get install fonts-noto-cjk)"; exit 1; }
command -v pyftsubset >/dev/null || { echo "pyftsubset not found (apt-get install fonttools)"; exit 1; }
chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
python3 "$here/collect_chars.py" "$@" >"$chars"
# face 2 of the collection is the Simplified Chinese one
pyftsubset "$src" --font-number=2 --text-file="$chars" --output-file="$out" \
  --layout-features='' --no-hinting --desubroutinize --name-IDs='*' --notdef-outline
echo "wrote $out ($(wc -c <"$out") bytes, $(python3 -c 'import sys; print(len(open(sys.argv[1], encoding="utf-8").read()))' "$chars") characters)"
