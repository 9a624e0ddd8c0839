#!/usr/bin/env python3
"""Draws the made-up flag icons of the online races into assets/flags as small PNGs.

Only the standard library: every pixel is computed here and written by a tiny PNG encoder, so the
images carry no licence but ours. The designs are invented (stripes, crosses, discs in bright colours);
none is the flag of a real country. Run from the repository root:  python3 tools/make_flags.py
"""
import os
import struct
import zlib

WIDTH, HEIGHT = 96, 64
CORNER = 6  # rounded corners, transparent outside, so the icons sit softly over the cars

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "assets", "flags")
FIXTURES = os.path.join(ROOT, "tests", "Runtime.Tests", "Resources", "Fixtures")


def rgb(hex_code):
    return tuple(int(hex_code[i:i + 2], 16) for i in (0, 2, 4))


MAGENTA, YELLOW, TEAL = rgb("E6007E"), rgb("FFD400"), rgb("00A99D")
LIME, PURPLE, ORANGE = rgb("8CD600"), rgb("6A1B9A"), rgb("FF7A00")
PINK, NAVY, CYAN = rgb("FF5FA2"), rgb("1B2A6B"), rgb("00C8FF")


def h_stripes(*colours):
    return lambda x, y: colours[min(len(colours) - 1, y * len(colours) // HEIGHT)]


def v_stripes(*colours):
    return lambda x, y: colours[min(len(colours) - 1, x * len(colours) // WIDTH)]


def cross(field, bar, cx, width):
    def f(x, y):
        return bar if abs(x + 0.5 - cx) < width / 2 or abs(y + 0.5 - HEIGHT / 2) < width / 2 else field
    return f


def disc(field, colour, cx, cy, r, inner=0.0):
    def f(x, y):
        d = ((x + 0.5 - cx) ** 2 + (y + 0.5 - cy) ** 2) ** 0.5
        return colour if inner <= d <= r else field
    return f


def diagonal_band(upper, lower, band, half_width):
    def f(x, y):
        # distance from the line from lower-left to upper-right corner
        d = (x / WIDTH) - (1 - y / HEIGHT)
        if abs(d) < half_width:
            return band
        return upper if d < 0 else lower
    return f


def hoist_triangle(colour, base):
    def f(x, y):
        reach = WIDTH * 0.45 * (1 - abs(y + 0.5 - HEIGHT / 2) / (HEIGHT / 2))
        return colour if x + 0.5 < reach else base(x, y)
    return f


def checker(a, b, cols, rows):
    return lambda x, y: a if (x * cols // WIDTH + y * rows // HEIGHT) % 2 == 0 else b


def quartered(a, b):
    return lambda x, y: a if (x < WIDTH // 2) == (y < HEIGHT // 2) else b


def saltire(field, bar, half_width):
    def f(x, y):
        u, v = (x + 0.5) / WIDTH, (y + 0.5) / HEIGHT
        return bar if abs(u - v) < half_width or abs(u + v - 1) < half_width else field
    return f


def disc_on(base, colour, r):
    def f(x, y):
        d = ((x + 0.5 - WIDTH / 2) ** 2 + (y + 0.5 - HEIGHT / 2) ** 2) ** 0.5
        return colour if d <= r else base(x, y)
    return f


FLAGS = [
    ("aurora", h_stripes(MAGENTA, YELLOW, TEAL)),
    ("bolt", diagonal_band(PINK, TEAL, YELLOW, 0.12)),
    ("comet", disc_on(h_stripes(CYAN, NAVY), ORANGE, HEIGHT * 0.3)),
    ("dune", v_stripes(LIME, PURPLE, LIME)),
    ("ember", cross(ORANGE, TEAL, WIDTH * 0.5, 12)),
    ("flare", cross(PINK, LIME, WIDTH * 0.36, 10)),
    ("glow", disc(PURPLE, YELLOW, WIDTH * 0.5, HEIGHT * 0.5, HEIGHT * 0.34, HEIGHT * 0.2)),
    ("harbor", hoist_triangle(MAGENTA, h_stripes(YELLOW, CYAN))),
    ("ignite", checker(YELLOW, PURPLE, 6, 4)),
    ("jade", quartered(TEAL, ORANGE)),
    ("kite", saltire(YELLOW, TEAL, 0.09)),
    ("lumen", v_stripes(NAVY, CYAN, PINK, CYAN, NAVY)),
]


def corner_alpha(x, y):
    """Coverage of a pixel by the rounded rectangle, sampled 4×4 so the edge is smooth."""
    inside = 0
    for sy in range(4):
        for sx in range(4):
            px, py = x + (sx + 0.5) / 4, y + (sy + 0.5) / 4
            qx = min(px, WIDTH - px)
            qy = min(py, HEIGHT - py)
            if qx >= CORNER or qy >= CORNER or (CORNER - qx) ** 2 + (CORNER - qy) ** 2 <= CORNER * CORNER:
                inside += 1
    return round(255 * inside / 16)


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def filter_row(kind, row, prev, bpp):
    out = bytearray(len(row))
    for i, v in enumerate(row):
        a = row[i - bpp] if i >= bpp else 0
        b = prev[i]
        c = prev[i - bpp] if i >= bpp else 0
        predictor = (0, a, b, (a + b) // 2, paeth(a, b, c))[kind]
        out[i] = (v - predictor) & 0xFF
    return out


def encode_png(width, height, rows, channels):
    """rows: list of bytes, top row first. Each row takes the filter that leaves the smallest residue."""
    bpp = channels
    prev = bytes(width * bpp)
    raw = bytearray()
    for row in rows:
        best = min(
            ((k, filter_row(k, row, prev, bpp)) for k in range(5)),
            key=lambda kf: sum(v if v < 128 else 256 - v for v in kf[1]),
        )
        raw.append(best[0])
        raw += best[1]
        prev = row

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    colour_type = 6 if channels == 4 else 2
    ihdr = struct.pack(">IIBBBBB", width, height, 8, colour_type, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", ihdr) + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")


def draw(paint):
    rows = []
    for y in range(HEIGHT):
        row = bytearray()
        for x in range(WIDTH):
            r, g, b = paint(x, y)
            row += bytes((r, g, b, corner_alpha(x, y)))
        rows.append(bytes(row))
    return rows


def write(path, data):
    with open(path, "wb") as f:
        f.write(data)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, paint in FLAGS:
        write(os.path.join(OUT, name + ".png"), encode_png(WIDTH, HEIGHT, draw(paint), 4))
    # A tiny RGB picture with known pixels for the decoder's tests: a gradient that leaves every filter useful.
    os.makedirs(FIXTURES, exist_ok=True)
    w, h = 7, 5
    rows = [bytes(v for x in range(w) for v in (x * 40, y * 60, (x * y * 13) % 256)) for y in range(h)]
    write(os.path.join(FIXTURES, "gradient-rgb.png"), encode_png(w, h, rows, 3))
    print(f"wrote {len(FLAGS)} flags to {os.path.relpath(OUT, ROOT)}")


if __name__ == "__main__":
    main()
