#!/usr/bin/env python3
"""Draws the game's icon (a carton on a blue tile, the lift truck's yellow under it) as a 256 x 256 PNG.

Run from the repository root: python3 scripts/make-icon.py src/Packline.Desktop/Icon/packline.png
Only the standard library is used, so it runs wherever Python 3 does.
"""
import struct
import sys
import zlib

SIZE = 256
BLUE, DARK = (0x2F, 0x7D, 0xF6), (0x2B, 0x2D, 0x42)
CARTON, FLAP, TAPE, YELLOW = (0xC8, 0x9B, 0x6D), (0xA9, 0x7F, 0x55), (0xE9, 0xD2, 0xA8), (0xFF, 0xC2, 0x33)


def inside_rounded(x, y, x0, y0, x1, y1, r):
    cx = min(max(x, x0 + r), x1 - r)
    cy = min(max(y, y0 + r), y1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def pixel(x, y):
    if not inside_rounded(x + 0.5, y + 0.5, 8, 8, 248, 248, 48):
        return (0, 0, 0, 0)
    colour = BLUE
    if 188 <= y < 206 and 44 <= x < 212:
        colour = YELLOW  # the forks
    elif 206 <= y < 214 and 44 <= x < 212:
        colour = DARK
    if 70 <= x < 186 and 72 <= y < 188:
        colour = CARTON
        if y < 100:
            colour = FLAP if abs(x - 128) > 14 else TAPE  # the lid, taped down the middle
        elif abs(x - 128) <= 14 and y < 130:
            colour = TAPE
        if x in (70, 71, 184, 185) or y in (72, 73, 186, 187) or y in (99, 100):
            colour = DARK
    return colour + (255,)


def png(width, height, rows):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    raw = b"".join(b"\0" + bytes(v for p in row for v in p) for row in rows)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: make-icon.py OUT.png")
    rows = [[pixel(x, y) for x in range(SIZE)] for y in range(SIZE)]
    with open(sys.argv[1], "wb") as f:
        f.write(png(SIZE, SIZE, rows))


if __name__ == "__main__":
    main()
