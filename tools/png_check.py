#!/usr/bin/env python3
"""Checks that a PNG decodes and is not one flat colour (standard library only).

Usage: png_check.py FILE [MIN_VARIANCE]
Prints "WIDTHxHEIGHT variance V" and exits 0 when the luminance variance reaches MIN_VARIANCE
(default 4.0), 1 when the picture is flat, 2 when the file is not a PNG this script can read.
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG signature")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
    if header is None:
        raise ValueError("no IHDR chunk")
    width, height, depth, colour, _, _, interlace = header
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace != 0:
        raise ValueError(f"unsupported PNG (depth {depth}, colour type {colour}, interlace {interlace})")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind = raw[start]
        line = bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + a) & 0xFF
            elif kind == 2:
                line[i] = (line[i] + b) & 0xFF
            elif kind == 3:
                line[i] = (line[i] + ((a + b) >> 1)) & 0xFF
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pred) & 0xFF
            elif kind != 0:
                raise ValueError(f"bad filter {kind} on row {y}")
        rows.append(line)
        prev = line
    return width, height, channels, rows


def main():
    if len(sys.argv) < 2:
        print(__doc__)
        return 2
    limit = float(sys.argv[2]) if len(sys.argv) > 2 else 4.0
    try:
        width, height, channels, rows = read_png(sys.argv[1])
    except (OSError, ValueError, zlib.error, struct.error) as e:
        print(f"{sys.argv[1]}: {e}")
        return 2
    total = total_sq = count = 0
    # Every second pixel of every second row is plenty to tell a picture from a blank.
    for line in rows[::2]:
        for x in range(0, width * channels, channels * 2):
            if channels >= 3:
                lum = 0.299 * line[x] + 0.587 * line[x + 1] + 0.114 * line[x + 2]
            else:
                lum = line[x]
            total += lum
            total_sq += lum * lum
            count += 1
    mean = total / max(1, count)
    variance = total_sq / max(1, count) - mean * mean
    print(f"{sys.argv[1]}: {width}x{height} variance {variance:.1f}")
    return 0 if variance >= limit else 1


if __name__ == "__main__":
    sys.exit(main())
