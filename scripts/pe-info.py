#!/usr/bin/env python3
"""Prints what a Windows executable says about itself: its subsystem (2 windowed, 3 console) and
whether it carries an icon (RT_GROUP_ICON and RT_ICON resources, with the icon sizes).

    python3 scripts/pe-info.py dist/packline-1.0.0-win-x64/Packline.exe
Only the standard library is used.
"""
import struct
import sys

SUBSYSTEMS = {2: "windows GUI (2)", 3: "console (3)"}
RT_ICON, RT_GROUP_ICON = 3, 14


def main() -> None:
    data = open(sys.argv[1], "rb").read()
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        sys.exit("not a PE file")
    sections = struct.unpack_from("<H", data, pe + 6)[0]
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    res_rva, res_size = struct.unpack_from("<II", data, dirs + 2 * 8)
    print(f"subsystem: {SUBSYSTEMS.get(subsystem, subsystem)}")
    table = opt + optional_size
    res_off = None
    for i in range(sections):
        name, vsize, va, raw_size, raw_ptr = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if va <= res_rva < va + max(vsize, raw_size):
            res_off = raw_ptr + (res_rva - va)
    if res_off is None:
        print("resources: none")
        return

    def entries(at):
        named, ids = struct.unpack_from("<HH", data, res_off + at + 12)
        for k in range(named + ids):
            ident, target = struct.unpack_from("<II", data, res_off + at + 16 + 8 * k)
            yield ident, target

    kinds = {ident: target for ident, target in entries(0)}
    print(f"resource types: {sorted(k for k in kinds if k < 0x80000000)}")
    for kind, label in ((RT_GROUP_ICON, "icon groups"), (RT_ICON, "icons")):
        if kind in kinds:
            print(f"{label}: {len(list(entries(kinds[kind] & 0x7FFFFFFF)))}")
    if RT_GROUP_ICON in kinds:
        # The first group's directory: its entries name each icon's width and height (0 means 256).
        name_dir = kinds[RT_GROUP_ICON] & 0x7FFFFFFF
        _, lang_dir = next(entries(name_dir))
        _, leaf = next(entries(lang_dir & 0x7FFFFFFF))
        rva, size = struct.unpack_from("<II", data, res_off + leaf)
        off = res_off + (rva - res_rva)
        count = struct.unpack_from("<H", data, off + 4)[0]
        sizes = [data[off + 6 + 14 * k] or 256 for k in range(count)]
        print(f"icon sizes: {sizes}")
    else:
        print("icon: none")


if __name__ == "__main__":
    main()
