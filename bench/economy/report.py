#!/usr/bin/env python3
"""Turns the JSON lines of measure.py into docs/economy.md's tables and payback plot.

  bench/economy/report.py --before B8.jsonl B20.jsonl --after A8.jsonl A20.jsonl --svg docs/economy-payback.svg
"""
import argparse, json, math, statistics as st
from collections import defaultdict

# Each menu row: where it is measured, which variants, how many rows share the variant, its levels,
# and its price lists before (old content) and after (docs/economy.md).
FLOOR5, FLOOR6, FLOOR8 = ([10 + 5 * k for k in range(n)] for n in (5, 6, 8))
ROWS = [
    # title, stage, max variant, first-two variant, rows sharing the variant at that stage, old, new
    ("You", 8, "player capacity", "player capacity 2", 1, [20, 60, 120, 200, 320, 480, 700, 1000], FLOOR8),
    ("Worker capacity", 20, "worker capacity", None, 1, [60, 150, 300, 500, 800], FLOOR5),
    ("Worker speed", 20, "worker speed", None, 1, [60, 150, 300, 500, 800], [10, 15, 20, 30, 45]),
    ("Book forklift capacity", 8, "forklift capacity", "forklift capacity 2", 1, [80, 180, 350, 600, 900], FLOOR5),
    ("Other forklift capacity (each)", 20, "forklift capacity", "forklift capacity 2", 4, [80, 180, 350, 600, 900], FLOOR5),
    ("Forklift speed (each)", 20, "forklift speed", None, 4, [80, 180, 350, 600, 900], FLOOR5),
    ("Truck capacity (each)", 8, "truck capacity", None, 2, [50, 120, 250, 400, 600, 850], FLOOR6),
    ("Packing capacity", 8, "packing capacity", None, 1, [100, 250, 450, 700, 1000], FLOOR5),
    ("Packing speed", 8, "packing speed", None, 1, [100, 250, 450, 700, 1000], FLOOR5),
]


def target(k, n):
    """Payback aimed at for level k (0-based) of n: 5 game minutes for the first, 30 for the last."""
    return 5 * 6 ** (k / (n - 1))


def priced(per):
    """The price rule: what the level earns back in its target time, rounded to 5, never under the floor."""
    n = len(per)
    return [max(10 + 5 * k, 5 * round(g * target(k, n) / 5)) for k, g in enumerate(per)]


def load(files):
    runs = defaultdict(list)
    for f in files:
        for line in open(f):
            r = json.loads(line)
            runs[(r["stage"], r["variant"])].append(r["earned"] / r["minutes"])
    return runs


def delta(runs, stage, variant):
    """Mean income change per minute against the base, and twice its standard error (the noise bound)."""
    base, v = runs.get((stage, "base"), []), runs.get((stage, variant), [])
    if len(base) < 2 or len(v) < 2:
        return None, None, None
    d = st.mean(v) - st.mean(base)
    noise = 2 * math.sqrt(st.variance(base) / len(base) + st.variance(v) / len(v))
    return d, noise, st.mean(base)


def gains(runs, row):
    title, stage, vmax, vtwo, share, old, new = row
    n = len(new)
    dmax, nmax, base = delta(runs, stage, vmax)
    if dmax is None:
        return None
    dmax, nmax = dmax / share, nmax / share
    per = [0.0] * n
    if dmax > nmax:
        two = delta(runs, stage, vtwo) if vtwo is not None else (None, None, None)
        if two[0] is not None and two[0] / share > two[1] / share:
            # The first two levels measured on their own; the rest share what the last levels add.
            d2 = two[0] / share
            per = [d2 / 2] * 2 + [max(0.0, dmax - d2) / (n - 2)] * (n - 2)
        else:
            per = [dmax / n] * n
    return {"base": base, "dmax": dmax, "noise": nmax, "per": per,
            "pct": 100 * dmax * share / base, "pct_noise": 100 * nmax * share / base}


def payback(prices, per):
    return [p / g if g > 0 else math.inf for p, g in zip(prices, per)]


def fmt(values):
    return ", ".join("—" if math.isinf(v) else f"{v:.0f}" for v in values)


def table(runs, label, prices_index):
    print(f"\n| row | measured at | effect of all levels | gain per level (cash/min) | prices | payback per level (game min) |")
    print("|---|---|---|---|---|---|")
    out = {}
    for row in ROWS:
        g = gains(runs, row)
        prices = row[prices_index]
        if g is None:
            print(f"| {row[0]} | — | not measured | | {', '.join(map(str, prices))} | |")
            continue
        effect = f"{g['pct']:+.1f} % (noise ±{g['pct_noise']:.1f} %)"
        pb = payback(prices, g["per"])
        out[row[0]] = pb
        rule = priced(g["per"])
        note = "" if prices_index == 5 or rule == prices else f" (rule: {', '.join(map(str, rule))})"
        print(f"| {row[0]} | unlocks 0–{row[1]} paid | {effect} | {', '.join(f'{x:.2f}' for x in g['per'])} | {', '.join(map(str, prices))}{note} | {fmt(pb)} |")
    return out


def svg(before, after, path):
    w, h, left, top, bottom = 760, 420, 70, 30, 50
    rows = [r[0] for r in ROWS if r[0] in after and any(not math.isinf(x) for x in after[r[0]])]
    colours = ["#E5383B", "#2F7DF6", "#3DBE6B", "#8B5CF6", "#F2A541", "#1F2430", "#8C96A3"]
    lo, hi = 1, 5000
    def y(v):
        v = min(max(v, lo), hi)
        return top + (h - top - bottom) * (1 - (math.log10(v) - math.log10(lo)) / (math.log10(hi) - math.log10(lo)))
    def x(level):
        return left + (w - left - 200) * (level - 1) / 7
    parts = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" font-family="sans-serif" font-size="12">',
             f'<rect width="{w}" height="{h}" fill="white"/>',
             f'<text x="{left}" y="18" font-size="14">Payback of each level in game minutes (log scale): dashed before, solid after</text>']
    for v in [1, 3, 10, 30, 100, 300, 1000, 3000]:
        parts.append(f'<line x1="{left}" x2="{w-200}" y1="{y(v):.1f}" y2="{y(v):.1f}" stroke="#DDD"/>')
        parts.append(f'<text x="{left-8}" y="{y(v)+4:.1f}" text-anchor="end">{v}</text>')
    for level in range(1, 9):
        parts.append(f'<text x="{x(level):.1f}" y="{h-bottom+18}" text-anchor="middle">{level}</text>')
    parts.append(f'<text x="{(left+w-200)/2:.0f}" y="{h-12}" text-anchor="middle">level bought</text>')
    for i, name in enumerate(rows):
        c = colours[i % len(colours)]
        for data, dash in ((before, "6,4"), (after, "")):
            pts = [(x(k + 1), y(v)) for k, v in enumerate(data.get(name, [])) if not math.isinf(v)]
            if len(pts) > 1:
                d = " ".join(f"{px:.1f},{py:.1f}" for px, py in pts)
                parts.append(f'<polyline points="{d}" fill="none" stroke="{c}" stroke-width="2" stroke-dasharray="{dash}"/>')
            for px, py in pts:
                parts.append(f'<circle cx="{px:.1f}" cy="{py:.1f}" r="3" fill="{c}"/>')
        parts.append(f'<rect x="{w-190}" y="{top+20*i}" width="12" height="12" fill="{c}"/>')
        parts.append(f'<text x="{w-172}" y="{top+20*i+11}">{name}</text>')
    parts.append("</svg>")
    open(path, "w").write("\n".join(parts))


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--before", nargs="+", required=True)
    p.add_argument("--after", nargs="+", required=True)
    p.add_argument("--svg")
    a = p.parse_args()
    before_runs, after_runs = load(a.before), load(a.after)
    for label, runs in (("before", before_runs), ("after", after_runs)):
        for stage in (8, 20):
            if (stage, "base") in runs:
                b = runs[(stage, "base")]
                print(f"{label}: base income with unlocks 0–{stage} paid: {st.mean(b):.1f} cash/min over {len(b)} runs (min {min(b):.1f}, max {max(b):.1f})")
    print("\n### Before (old prices, old layout)")
    before = table(before_runs, "before", 5)
    print("\n### After (new prices, new layout)")
    after = table(after_runs, "after", 6)
    if a.svg:
        svg(before, after, a.svg)


if __name__ == "__main__":
    main()
