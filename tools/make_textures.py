#!/usr/bin/python3
"""Draws the game's procedural textures into content/Textures (PNG, RGBA).

Usage: /usr/bin/python3 tools/make_textures.py [--only NAME]
Needs Debian's python3-numpy. Every texture is drawn from formulas, supersampled 4x4 per texel so
edges are smooth, and written with the standard library's zlib; running it again writes the same
bytes. Textures:
  Textures/Ball/Stripes.png   the default ball: coral and white bands round the rolling axis, a
                              white cap where they meet, thin seams (equirectangular, 1024x512)
  Textures/Finish/Checker.png black and white squares for the finish arch (4x4 a tile, 256x256)
"""
import os
import struct
import sys
import zlib

import numpy as np

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Textures")
SUPER = 4


def hex_rgb(code):
    code = code.lstrip("#")
    return np.array([int(code[i:i + 2], 16) / 255.0 for i in (0, 2, 4)])


def write_png(path, rgba):
    """rgba: float array (h, w, 4) in 0..1, row 0 at the top."""
    h, w, _ = rgba.shape
    data = np.clip(np.round(rgba * 255.0), 0, 255).astype(np.uint8)
    raw = b"".join(b"\x00" + data[y].tobytes() for y in range(h))

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)
    print(f"wrote {os.path.relpath(path, os.path.join(ROOT, '..', '..'))} ({w}x{h})")


def supersampled(w, h, shade):
    """Averages shade(u, v) -> (..., 4) over SUPER x SUPER samples per texel; u, v in 0..1, v = 0 at row 0."""
    ys, xs = np.mgrid[0:h * SUPER, 0:w * SUPER]
    u = (xs + 0.5) / (w * SUPER)
    v = (ys + 0.5) / (h * SUPER)
    c = shade(u, v)
    return c.reshape(h, SUPER, w, SUPER, 4).mean(axis=(1, 3))


def ball_stripes():
    # The sphere's UVs: u = theta / 2pi round the y axis, v = 1 - phi / pi (row 0 is the bottom pole).
    coral = hex_rgb("#FF6F61")
    white = hex_rgb("#FFFFFF")
    seam = hex_rgb("#C9453B")

    def shade(u, v):
        theta = u * 2.0 * np.pi
        phi = (1.0 - v) * np.pi
        x = np.sin(phi) * np.cos(theta)
        y = np.cos(phi)
        z = np.sin(phi) * np.sin(theta)
        # Bands run round the x axis, the axis a ball rolling forward turns about.
        angle = np.arctan2(y, z) + np.pi
        band = np.pi / 6.0
        k = np.floor(angle / band).astype(int)
        base = np.where((k % 2)[..., None] == 0, coral, white)
        # Distance to the nearest band edge along the great circle, in radians of arc.
        edge = np.minimum(angle - k * band, (k + 1) * band - angle) * np.sqrt(y * y + z * z)
        base = np.where((edge < 0.018)[..., None], seam * 0.35 + base * 0.65, base)
        # A white cap with a coral ring where the bands meet, at both ends of the axis.
        cap = np.abs(x)
        base = np.where((cap > 0.935)[..., None], white, base)
        base = np.where(((cap > 0.90) & (cap <= 0.935))[..., None], coral, base)
        return np.concatenate([base, np.ones(base.shape[:-1] + (1,))], axis=-1)

    write_png(os.path.join(ROOT, "Ball", "Stripes.png"), supersampled(1024, 512, shade))


def finish_checker():
    def shade(u, v):
        cells = 4
        odd = (np.floor(u * cells).astype(int) + np.floor(v * cells).astype(int)) % 2
        c = np.where(odd[..., None] == 0, hex_rgb("#F7F7F2"), hex_rgb("#1E2230"))
        return np.concatenate([c, np.ones(c.shape[:-1] + (1,))], axis=-1)

    write_png(os.path.join(ROOT, "Finish", "Checker.png"), supersampled(256, 256, shade))


TEXTURES = {"ball": ball_stripes, "checker": finish_checker}


def main(argv):
    names = list(TEXTURES)
    if len(argv) == 3 and argv[1] == "--only" and argv[2] in TEXTURES:
        names = [argv[2]]
    elif len(argv) != 1:
        print(__doc__)
        return 2
    for name in names:
        TEXTURES[name]()
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
