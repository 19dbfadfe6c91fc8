#!/usr/bin/env python3
"""Prints every character the game's texts use: printable ASCII, common punctuation, and every
non-ASCII character in the game's code and content (plus any extra text files given)."""
import pathlib
import sys

ROOT = pathlib.Path(__file__).resolve().parents[2]
BASE = "".join(chr(c) for c in range(0x20, 0x7F))
PUNCT = "。，、；：？！…—–·～“”‘’「」『』（）《》〈〉【】〔〕［］｛｝＋－×÷＝％＃＠＆＊／＼｜＜＞°′″←↑→↓★☆●○◆◇■□▲△▼▽♪✓✔✕✖•¥€£©®™"
FULLWIDTH = "".join(chr(c) for c in range(0xFF01, 0xFF5F))


def sources():
    game = ROOT / "src" / "Game"
    yield from game.rglob("*.cs")
    content = game / "content"
    for pattern in ("*.txt", "*.json", "*.csv"):
        yield from content.rglob(pattern)
    # the host bridge's notice is shown on the notice screen
    yield from (ROOT / "src" / "Platform" / "Host").rglob("*.cs")
    for extra in sys.argv[1:]:
        yield pathlib.Path(extra)


def main():
    chars = set(BASE + PUNCT + FULLWIDTH)
    for path in sources():
        if "/bin/" in str(path) or "/obj/" in str(path):
            continue
        try:
            text = path.read_text(encoding="utf-8")
        except (OSError, UnicodeDecodeError) as e:
            print(f"skipping {path}: {e}", file=sys.stderr)
            continue
        chars.update(ch for ch in text if ord(ch) >= 0x80 and ch.isprintable())
    sys.stdout.write("".join(sorted(chars)))


if __name__ == "__main__":
    main()
