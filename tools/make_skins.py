#!/usr/bin/env python3
"""Writes the ball skins from the table below (standard library only).

Every skin is drawn procedurally by the Rollway/Skin shader (content/Shaders/Skin.fs); this tool
turns one row per skin into:
  content/Materials/Skins/NAME.json  the skin's material (pattern, colours, metal, glass, glow)
  content/Skins/Skin_NAME.json       the skin template: sphere, material, Character, slice burst
  content/Skins/Shelf.json           every skin template in shop order (the game scene's charactersRoot)
The first row is the free skin a new player wears. Prices of 6500 can also be paid by an advert.

Usage: python3 tools/make_skins.py   (from anywhere; writes into the repository's content/)
"""
import json
import os
import re

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
CONTENT = os.path.join(ROOT, "content")
HEADER = "// Written by tools/make_skins.py from its skin table; change the table and run the tool again.\n"

# Patterns understood by Skin.fs (the _Pattern number).
PATTERNS = {
    "solid": 0, "stripes": 1, "dots": 2, "checker": 3, "stars": 4, "zigzag": 5, "rainbow": 6,
    "face": 7, "marble": 8, "tiles": 9, "hammered": 10, "facets": 11, "bubble": 12, "neon": 13,
    "magma": 14, "galaxy": 15, "pumpkin": 16, "snowflakes": 17, "candy": 18, "melon": 19,
}

# Shop shelves: Chinese first, English under it, as the panels show them.
SHELVES = {
    "pattern": "图案 · PATTERN",
    "metal": "金属 · METAL",
    "glass": "玻璃 · GLASS",
    "glow": "发光 · GLOW",
    "season": "节日 · SEASONAL",
}

STUDIO_TOP = "#D8E8F8"
STUDIO_BOTTOM = "#3C414D"

# name, title, subtitle, shelf, price, pattern, scale, colours (base, pattern, accent),
# gloss, metal, glass, glow, burst colours
SKINS = [
    ("ball_0", "经典", "CLASSIC", "pattern", 0, "stripes", 3, ("#FF6F61", "#FFFFFF", "#FFFFFF00"), 0.85, 0, 0, 0, ("#FF6F61", "#FFFFFF")),
    ("ball_polka", "波点", "POLKA", "pattern", 300, "dots", 26, ("#2EC4B6", "#FFFFFF", "#FFD166"), 0.8, 0, 0, 0, ("#2EC4B6", "#FFFFFF", "#FFD166")),
    ("ball_checker", "棋格", "CHECKER", "pattern", 500, "checker", 4, ("#1D3557", "#FFD166", "#FFFFFF00"), 0.75, 0, 0, 0, ("#1D3557", "#FFD166")),
    ("ball_zigzag", "闪电", "ZIGZAG", "pattern", 800, "zigzag", 4, ("#7A5CFA", "#FFC53D", "#FFFFFF"), 0.8, 0, 0, 0, ("#7A5CFA", "#FFC53D")),
    ("ball_rainbow", "彩虹", "RAINBOW", "pattern", 1200, "rainbow", 6, ("#FFFFFF", "#FFFFFF", "#FFFFFF00"), 0.9, 0, 0, 0, ("#FF595E", "#FFCA3A", "#8AC926", "#1982C4")),
    ("ball_smiley", "笑脸", "SMILEY", "pattern", 1500, "face", 1, ("#FFD23F", "#3D2C2E", "#FF8FA3"), 0.8, 0, 0, 0, ("#FFD23F", "#3D2C2E")),
    ("ball_stars", "星星", "STARS", "pattern", 1800, "stars", 18, ("#3A86FF", "#FFE066", "#FFFFFF"), 0.8, 0, 0, 0, ("#3A86FF", "#FFE066")),
    ("ball_marble", "大理石", "MARBLE", "pattern", 2000, "marble", 3, ("#F4F1EC", "#6B6F80", "#C9A66B"), 0.95, 0, 0, 0, ("#F4F1EC", "#6B6F80")),
    ("ball_melon", "西瓜", "WATERMELON", "season", 2200, "melon", 9, ("#7BC96F", "#1E6B3A", "#C9E7A7"), 0.7, 0, 0, 0, ("#1E6B3A", "#FF4D6D", "#7BC96F")),
    ("ball_chrome", "镜面铬", "CHROME", "metal", 2500, "solid", 1, ("#E8ECF2", "#FFFFFF", "#FFFFFF00"), 1.0, 1, 0, 0, ("#E8ECF2", "#9AA3B2")),
    ("ball_pumpkin", "南瓜灯", "PUMPKIN", "season", 2800, "pumpkin", 8, ("#FF8C1A", "#4F7A28", "#FFD23F"), 0.6, 0, 0, 1.0, ("#FF8C1A", "#FFD23F", "#4F7A28")),
    ("ball_gold", "黄金", "GOLD", "metal", 3000, "solid", 1, ("#FFC94A", "#FFFFFF", "#FFFFFF00"), 1.0, 1, 0, 0, ("#FFC94A", "#FFE9A8", "#B8860B")),
    ("ball_snow", "雪花", "SNOWFLAKE", "season", 3200, "snowflakes", 16, ("#A8D8FF", "#FFFFFF", "#E8F4FF"), 0.9, 0, 0, 0, ("#FFFFFF", "#A8D8FF")),
    ("ball_copper", "锤纹铜", "HAMMERED COPPER", "metal", 3500, "hammered", 70, ("#D9825B", "#FFFFFF", "#FFFFFF00"), 0.95, 0.9, 0, 0, ("#D9825B", "#8C4A2F")),
    ("ball_candy", "拐杖糖", "CANDY CANE", "season", 3800, "candy", 3, ("#FFFFFF", "#E63946", "#2A9D8F"), 0.95, 0, 0, 0, ("#FFFFFF", "#E63946")),
    ("ball_disco", "迪斯科", "DISCO", "metal", 4000, "tiles", 9, ("#C8CDD6", "#2B2D42", "#FFFFFF"), 1.0, 1, 0, 1.0, ("#C8CDD6", "#FFFFFF", "#FF70A6")),
    ("ball_glass", "玻璃", "GLASS", "glass", 4500, "solid", 1, ("#BFE6FF", "#FFFFFF", "#FFFFFF00"), 1.0, 0, 1, 0, ("#BFE6FF", "#FFFFFF")),
    ("ball_bubble", "泡泡", "BUBBLE", "glass", 5000, "bubble", 2, ("#F0F8FF", "#FFFFFF", "#FFFFFF00"), 1.0, 0, 1, 1.0, ("#C8F7FF", "#FFC8F0", "#FFFFFF")),
    ("ball_crystal", "水晶", "CRYSTAL", "glass", 6500, "facets", 40, ("#B28DFF", "#E7DBFF", "#FFFFFF"), 1.0, 0.3, 0.8, 0, ("#B28DFF", "#E7DBFF")),
    ("ball_neon", "霓虹", "NEON", "glow", 6500, "neon", 6, ("#12131F", "#2BF5FF", "#FF3CAC"), 0.9, 0, 0, 1.0, ("#2BF5FF", "#FF3CAC")),
    ("ball_magma", "熔岩", "MAGMA", "glow", 6500, "magma", 22, ("#2A1A16", "#FF6A00", "#FFD000"), 0.5, 0, 0, 1.5, ("#FF6A00", "#FFD000", "#2A1A16")),
    ("ball_galaxy", "星系", "GALAXY", "glow", 6500, "galaxy", 90, ("#0B1030", "#8E44FF", "#FFFFFF"), 0.9, 0, 0, 1.2, ("#0B1030", "#8E44FF", "#FFFFFF")),
]


def material(row):
    name, _, _, _, _, pattern, scale, (base, pat, accent), gloss, metal, glass, glow, _ = row
    doc = {
        "shader": "Rollway/Skin",
        "name": name,
        "color": base,
        "colors": {"_Color2": pat, "_Color3": accent, "_EnvTop": STUDIO_TOP, "_EnvBottom": STUDIO_BOTTOM},
        "floats": {
            "_Pattern": PATTERNS[pattern],
            "_Scale": scale,
            "_Glossiness": gloss,
            "_Metallic": metal,
            "_Glass": glass,
            "_Glow": glow,
        },
    }
    if glass > 0:
        # See-through skins draw after the opaque world, so the deck shows through them.
        doc["renderQueue"] = 3000
    return doc


def lighten(colour, amount=0.55):
    r, g, b = (int(colour[i:i + 2], 16) for i in (1, 3, 5))
    mix = lambda c: int(round(c + (255 - c) * amount))
    return "#%02X%02X%02X" % (mix(r), mix(g), mix(b))


def burst(colours):
    # The ball's slice burst (Templates/BallBurst) in the skin's colours: the outside in the first
    # two colours as bands, the cut faces in the third (or a light tint of the first).
    inner = colours[2] if len(colours) > 2 else lighten(colours[0])
    fields = {"color": colours[0], "stripeColor": colours[1], "stripes": 6, "innerColor": inner}
    return {
        "name": "BallBurst",
        "template": "Templates/BallBurst",
        "active": False,
        "overrides": [{"type": "BallSliceMesh", "path": "Pieces/Slice%d" % i, "fields": fields} for i in range(8)],
    }


def template(row):
    name, title, subtitle, shelf, price, _, _, _, _, _, _, _, colours = row
    root = "Skin_" + name
    return {
        "name": root,
        "components": [
            {"type": "PrimitiveMesh", "fields": {"shape": "Sphere", "size": [1, 1, 1], "segments": 40}},
            {"type": "MeshRenderer", "fields": {"sharedMaterials": [{"asset": "Materials/Skins/" + name}]}},
            {
                "type": "Character",
                "fields": {
                    "characterName": name,
                    "price": price,
                    "isFree": price == 0,
                    "title": title,
                    "subtitle": subtitle,
                    "category": SHELVES[shelf],
                    "burstColors": list(colours),
                    "Explode_Thin": {"ref": root + "/BallBurst"},
                },
            },
        ],
        "children": [burst(colours)],
    }


def write(path, doc):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    text = json.dumps(doc, ensure_ascii=False, indent=2)
    # Short lists of plain values (sizes, colours) read better on one line.
    text = re.sub(r"\[\s*([^\[\]{}]*?)\s*\]", lambda m: "[" + re.sub(r"\s*\n\s*", " ", m.group(1)) + "]", text)
    text = HEADER + text + "\n"
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def main():
    names = [row[0] for row in SKINS]
    if len(set(names)) != len(names):
        raise SystemExit("skin names must be unique")
    for row in SKINS:
        write(os.path.join(CONTENT, "Materials", "Skins", row[0] + ".json"), material(row))
        write(os.path.join(CONTENT, "Skins", "Skin_" + row[0] + ".json"), template(row))
    shelf = {"name": "Shelf", "active": False, "children": [{"template": "Skins/Skin_" + n} for n in names]}
    write(os.path.join(CONTENT, "Skins", "Shelf.json"), shelf)
    print("%d skins written to content/Skins and content/Materials/Skins" % len(SKINS))


if __name__ == "__main__":
    main()
