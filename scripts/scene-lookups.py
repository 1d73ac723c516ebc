#!/usr/bin/env python3
"""Counts the places in src/ that find scene objects by a spelled-out string or a bare child index.

Usage: scripts/scene-lookups.py [--list] [SRC_DIR]

A path lookup is a call of Find or FindWithTag whose argument is a string literal ("GameMode",
"Player/SpawnLoc"); a child-index lookup is GetChild or Children[...] with a number literal.
Lookups through a named constant or accessor are not counted: those are the named places.
"""
import pathlib
import re
import sys

PATH = re.compile(r'\.(Find|FindWithTag)\(\s*"')
INDEX = re.compile(r'(\.GetChild\(\s*\d+\s*\)|\.Children\[\s*\d+\s*\])')
SPELLED = re.compile(r'"[A-Z][A-Za-z0-9_ ]*(?:/[A-Z][A-Za-z0-9_ ]*)+"')


def main(argv):
    listing = "--list" in argv
    args = [a for a in argv if a != "--list"]
    root = pathlib.Path(args[0] if args else "src")
    paths = indexes = 0
    spelled = {}
    for f in sorted(root.rglob("*.cs")):
        if "/bin/" in str(f) or "/obj/" in str(f):
            continue
        for n, line in enumerate(f.read_text(encoding="utf-8").splitlines(), 1):
            code = line.split("//", 1)[0]
            p = len(PATH.findall(code))
            i = len(INDEX.findall(code))
            for s in SPELLED.findall(code):
                # Every tail of a path counts too: "LiftTruck/Body/Mast/Forks" spells "Body/Mast/Forks" again.
                parts = s.strip('"').split("/")
                for k in range(len(parts) - 1):
                    spelled.setdefault("/".join(parts[k:]), []).append(f"{f}:{n}")
            if listing and (p or i):
                print(f"{f}:{n}: {line.strip()}")
            paths += p
            indexes += i
    print(f"path lookups by string literal: {paths}")
    print(f"child-index lookups by number literal: {indexes}")
    repeated = {s: w for s, w in spelled.items() if len(w) > 1}
    print(f"slash paths spelled in more than one place: {len(repeated)}")
    for s, where in sorted(repeated.items(), key=lambda kv: -len(kv[1])):
        print(f"  {s} x{len(where)}: {', '.join(where)}" if listing else f"  {s} x{len(where)}")


if __name__ == "__main__":
    main(sys.argv[1:])
