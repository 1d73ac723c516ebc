#!/usr/bin/env python3
"""The unlock timeline from progression reports: the game minute each unlock opened, one column per
report (seed), as a markdown table, with the median of the seeds.

  bench/economy/timeline.py before=run1.jsonl,run2.jsonl after=run3.jsonl,run4.jsonl
"""
import json, statistics as st, sys

NAMES = ["BookShelf 3&4", "Worker 1", "Truck2", "DigitalShelf 1", "DigitalShelf 2", "DigitalShelf 3",
         "CleanerShelf 1", "DigitalShelf 4", "CleanerShelf 2", "Plastic Factory", "CleanerShelf 3", "Worker 2",
         "Male Worker", "ShoeShelf 1", "CleanerShelf 4", "ShoeShelf 2", "ShoeShelf 3", "Worker 3",
         "ShoeShelf 4", "Worker 4", "Truck 3", "Expand Area", "BookShelf 5", "BookShelf 6",
         "BookShelf 7", "DigitalShelf 5", "Worker 5", "DigitalShelf 6", "DigitalShelf 7", "Truck 4",
         "CleanerShelf 5", "CleanerShelf 6", "Worker 6", "CleanerShelf 7", "Worker 7", "New World"]


def summary(path):
    last = None
    for line in open(path):
        r = json.loads(line)
        if r.get("kind") == "summary":
            last = r
    return last


def main():
    groups = []
    for arg in sys.argv[1:]:
        label, files = arg.split("=", 1)
        groups.append((label, [summary(f) for f in files.split(",")]))
    head = ["index", "unlock"]
    for label, runs in groups:
        head += [f"{label} s{i + 1}" for i in range(len(runs))] + [f"{label} median"]
    print("| " + " | ".join(head) + " |")
    print("|" + "---|" * len(head))
    for i, name in enumerate(NAMES):
        cells = [str(i), name]
        for _, runs in groups:
            minutes = []
            for r in runs:
                m = next((u["minute"] for u in (r or {}).get("unlockMinutes", []) if u["index"] == i and u.get("hall", 1) == 1), None)
                cells.append("—" if m is None else f"{m:.1f}")
                if m is not None:
                    minutes.append(m)
            cells.append(f"{st.median(minutes):.1f}" if len(minutes) == len(runs) else "—")
        print("| " + " | ".join(cells) + " |")
    for label, runs in groups:
        gu = [r.get("giveUps") for r in runs if r]
        inc = [r.get("income") for r in runs if r]
        print(f"\n{label}: give-ups per run {gu}; income per run {inc}; minutes {[r.get('minutes') for r in runs if r]}")


if __name__ == "__main__":
    main()
