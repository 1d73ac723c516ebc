#!/usr/bin/env python3
"""Lists the longest C# files and methods under src/.

Usage: scripts/code-sizes.py [--top N] [SRC_DIR]

A method is a member whose body is a block: its length runs from its signature's first line to the
closing brace at the signature's indentation (local functions count inside their method). Lines are
counted as they stand, blank lines and comments included.
"""
import pathlib
import re
import sys

SIGNATURE = re.compile(r'^(?P<indent>\s+)(?:(?:public|private|protected|internal|static|override|virtual|abstract|sealed|async|unsafe|new|extern|partial|readonly)\s+)+'
                       r'[^=;{]*?\b(?P<name>[A-Za-z_][A-Za-z0-9_]*)\s*(?:<[^>]*>)?\s*\([^;]*$')


def methods(lines):
    i = 0
    while i < len(lines):
        m = SIGNATURE.match(lines[i])
        if not m or " class " in lines[i] or " struct " in lines[i] or " record " in lines[i]:
            i += 1
            continue
        indent = m.group("indent")
        j = i
        # The body opens on a line of its own at the signature's indentation.
        while j < len(lines) and lines[j].rstrip() != indent + "{":
            if lines[j].rstrip().endswith(";") or "=>" in lines[j]:
                break
            j += 1
        if j >= len(lines) or lines[j].rstrip() != indent + "{":
            i += 1
            continue
        k = j + 1
        while k < len(lines) and lines[k].rstrip() != indent + "}":
            k += 1
        yield m.group("name"), i + 1, k - i + 1
        i = k + 1


def main(argv):
    top = 10
    args = list(argv)
    if "--top" in args:
        at = args.index("--top")
        top = int(args[at + 1])
        del args[at:at + 2]
    root = pathlib.Path(args[0] if args else "src")
    files, found = [], []
    for f in sorted(root.rglob("*.cs")):
        if "/bin/" in str(f) or "/obj/" in str(f):
            continue
        lines = f.read_text(encoding="utf-8").splitlines()
        files.append((len(lines), str(f)))
        found.extend((n, f"{f}:{line} {name}") for name, line, n in methods(lines))
    print(f"longest files (of {len(files)}):")
    for n, f in sorted(files, reverse=True)[:top]:
        print(f"  {n:5d}  {f}")
    print(f"longest methods (of {len(found)}):")
    for n, where in sorted(found, reverse=True)[:top]:
        print(f"  {n:5d}  {where}")
    print(f"files over 500 lines: {sum(1 for n, _ in files if n > 500)}")


if __name__ == "__main__":
    main(sys.argv[1:])
