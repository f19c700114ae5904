#!/usr/bin/python3
"""Builds content/Fonts/Rollway-UI.ttf: a subset of WenQuanYi Micro Hei (Apache-2.0).

Needs the Debian packages fonts-wqy-microhei and python3-fonttools (run with /usr/bin/python3).
The subset keeps Latin, common punctuation, the 3755 most common simplified characters
(GB2312 level 1), the 5401 common traditional characters (Big5 level 1), every character in
content/ text files and every character listed in tools/font_extra_chars.txt. It also writes
content/Fonts/Rollway-UI.codepoints.txt (one hex codepoint a line) so tests can check that
every text the game shows has a glyph without parsing the font.

Usage: /usr/bin/python3 tools/make_font.py
"""
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
OUT_FONT = os.path.join(ROOT, "content", "Fonts", "Rollway-UI.ttf")
OUT_TABLE = os.path.join(ROOT, "content", "Fonts", "Rollway-UI.codepoints.txt")
EXTRA = os.path.join(ROOT, "tools", "font_extra_chars.txt")
TEXT_EXTENSIONS = (".json", ".txt", ".md", ".csv")


def codec_range(codec, lead_range, trail_ranges):
    chars = set()
    for lead in lead_range:
        for lo, hi in trail_ranges:
            for trail in range(lo, hi + 1):
                try:
                    chars.add(bytes([lead, trail]).decode(codec))
                except UnicodeDecodeError:
                    pass
    return chars


def content_chars():
    chars = set()
    for folder, _, files in os.walk(os.path.join(ROOT, "content")):
        for name in files:
            if name.endswith(TEXT_EXTENSIONS) and not name.startswith("Rollway-UI."):
                with open(os.path.join(folder, name), encoding="utf-8", errors="ignore") as f:
                    chars.update(f.read())
    return chars


def main():
    if not os.path.exists(SOURCE):
        print(f"{SOURCE} is missing: apt-get install fonts-wqy-microhei", file=sys.stderr)
        return 1
    wanted = {chr(c) for c in range(0x20, 0x7F)}
    wanted |= {chr(c) for c in range(0xA0, 0x180)}          # Latin-1 and Latin Extended-A
    wanted |= set("‘’“”…—–·•→←↑↓★☆✓✔✕×÷€¥°")
    wanted |= {chr(c) for c in range(0x3000, 0x3020)}        # CJK punctuation
    wanted |= {chr(c) for c in range(0xFF01, 0xFF5F)}        # full-width forms
    wanted |= codec_range("gb2312", range(0xB0, 0xD8), [(0xA1, 0xFE)])
    wanted |= codec_range("big5", range(0xA4, 0xC7), [(0x40, 0x7E), (0xA1, 0xFE)])
    wanted |= content_chars()
    if os.path.exists(EXTRA):
        with open(EXTRA, encoding="utf-8") as f:
            wanted |= set(f.read())

    font = TTCollection(SOURCE).fonts[0]
    cmap = font.getBestCmap()
    present = sorted(ord(c) for c in wanted if ord(c) in cmap)
    missing = sorted(c for c in wanted if ord(c) not in cmap and c.isprintable() and not c.isspace())

    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=present)
    subsetter.subset(font)
    font.save(OUT_FONT)

    with open(OUT_TABLE, "w", encoding="ascii") as f:
        f.write("# Codepoints in Rollway-UI.ttf (written by tools/make_font.py)\n")
        for cp in present:
            f.write(f"{cp:04X}\n")
    print(f"{OUT_FONT}: {len(present)} glyphs, {os.path.getsize(OUT_FONT)} bytes")
    if missing:
        print("not in the source font: " + "".join(missing[:80]))
    return 0


if __name__ == "__main__":
    sys.exit(main())
