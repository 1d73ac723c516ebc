#!/usr/bin/env python3
"""Wraps the game's 256 x 256 PNG icon into the Windows (.ico) and macOS (.icns) icon files.

Run from the repository root after scripts/make-icon.py:
    python3 scripts/make-icon-files.py src/Packline.Desktop/Icon/packline.png
It writes packline.ico and packline.icns beside the PNG. Both formats may hold a PNG as it is
(an .ico entry of 256 px, an .icns 'ic08' entry), so no image library is needed.
"""
import struct
import sys
from pathlib import Path


def ico(png: bytes) -> bytes:
    # ICONDIR, one ICONDIRENTRY (0 means 256 for width and height), then the PNG.
    header = struct.pack("<HHH", 0, 1, 1)
    entry = struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png), 6 + 16)
    return header + entry + png


def icns(png: bytes) -> bytes:
    # 'ic08' is the 256 x 256 entry; its length counts its own 8-byte header.
    body = b"ic08" + struct.pack(">I", 8 + len(png)) + png
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main() -> None:
    source = Path(sys.argv[1])
    png = source.read_bytes()
    if png[:8] != b"\x89PNG\r\n\x1a\n" or struct.unpack(">II", png[16:24]) != (256, 256):
        sys.exit(f"{source}: not a 256 x 256 PNG")
    source.with_suffix(".ico").write_bytes(ico(png))
    source.with_suffix(".icns").write_bytes(icns(png))


if __name__ == "__main__":
    main()
