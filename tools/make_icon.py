#!/usr/bin/env python3
"""Draws the game's icon, assets/icon/threelaps.png (256x256): a checkered flag over three lap rings.

Only the standard library, like tools/make_flags.py: every pixel is computed here, so the icon carries no licence
but ours. Run from the repository root:  python3 tools/make_icon.py
"""
import math
import os
import struct
import zlib

SIZE = 256
ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "assets", "icon", "threelaps.png")

BACK = (22, 34, 64)
RING = [(255, 212, 0), (0, 200, 255), (230, 0, 126)]
WHITE, INK = (245, 245, 245), (20, 20, 24)


def pixel(x, y):
    cx, cy = x + 0.5 - SIZE / 2, y + 0.5 - SIZE / 2
    # Rounded square, transparent outside.
    r = 44
    dx, dy = max(abs(cx) - (SIZE / 2 - r), 0), max(abs(cy) - (SIZE / 2 - r), 0)
    if dx * dx + dy * dy > r * r:
        return (0, 0, 0, 0)
    # Three lap rings, one inside the other, in the lower two thirds.
    d = math.hypot(cx, cy - 28)
    for i, colour in enumerate(RING):
        radius = 92 - i * 26
        if abs(d - radius) < 8:
            return colour + (255,)
    # The checkered flag across the top.
    if -96 <= cx <= 96 and -104 <= cy <= -40:
        wave = 6 * math.sin((cx + 96) / 192 * math.pi * 2)
        fy = cy - wave
        if -104 <= fy <= -40:
            cell = (int((cx + 96) // 24) + int((fy + 104) // 16)) % 2
            return (WHITE if cell == 0 else INK) + (255,)
    return BACK + (255,)


def write_png(path, width, height, rgba):
    raw = b"".join(b"\x00" + bytes(c for px in row for c in px) for row in rgba)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)


if __name__ == "__main__":
    write_png(OUT, SIZE, SIZE, [[pixel(x, y) for x in range(SIZE)] for y in range(SIZE)])
    print("wrote", os.path.relpath(OUT, ROOT))
