#!/usr/bin/env python3
"""Measures what the upgrade rows and the unlocks are worth, from frozen saves played by the loop
autopilot in hold mode (it earns but spends nothing) for a fixed stretch of game time on several
seeds. Prints one JSON line per run (the cash the orders earned, from the save's CashEarned).

Upgrade rows: a save with unlocks 0..STAGE paid and every upgrade at BASE, and one row group at a
time raised by two levels:
  bench/economy/measure.py --game GAME rows --stage 20 --base 4 --out rows20.jsonl
One unlock: the saves with unlocks 0..K-1 and 0..K paid, the same upgrade levels in both:
  bench/economy/measure.py --game GAME unlock --index 9 --base 2 --out unlock9.jsonl
Every unlock of a range, each pair at the levels an eager buyer held when it paid that unlock (read
from its report), income counted after a warm-up (the saves start with an empty board), then the
table of the means and spreads:
  bench/economy/measure.py --game GAME unlock --index 0-34 --levels-from eager.jsonl --seeds 11 12 13 14 15 \
      --minutes 25 --warmup 5 --out unlocks.jsonl
  bench/economy/measure.py --game GAME table --out unlocks.jsonl
Where a card's life goes at one stage (the report's cardStages: mean game seconds from a card's
creation until its last good had passed each station, averaged over the paid cards):
  bench/economy/measure.py --game GAME stages --stage 34 --base 8 --out stages34.jsonl
"""
import argparse, json, os, statistics, subprocess, sys, tempfile
from concurrent.futures import ThreadPoolExecutor

KEYS = ["PlayerCapacity", "BookWorkerCap", "BookWorkerSpeed", "DigitalWorkerCap", "DigitalWorkerSpeed",
        "CleanWorkerCap", "CleanWorkerSpeed", "ShoeWorkerCap", "ShoeWorkerSpeed", "MaleWorkerCap",
        "MaleWorkerSpeed", "TruckACap", "TruckBCap", "TruckCCap", "TruckDCap", "PackingFactoryCap",
        "PackingFactorySpeed"]
NAMES = ["BookShelf 3&4", "Worker 1", "Truck2", "DigitalShelf 1", "DigitalShelf 2", "DigitalShelf 3", "CleanerShelf 1",
         "DigitalShelf 4", "CleanerShelf 2", "Plastic Factory", "CleanerShelf 3", "Worker 2", "Male Worker", "ShoeShelf 1",
         "CleanerShelf 4", "ShoeShelf 2", "ShoeShelf 3", "Worker 3", "ShoeShelf 4", "Worker 4", "Truck 3", "Expand Area",
         "BookShelf 5", "BookShelf 6", "BookShelf 7", "DigitalShelf 5", "Worker 5", "DigitalShelf 6", "DigitalShelf 7",
         "Truck 4", "CleanerShelf 5", "CleanerShelf 6", "Worker 6", "CleanerShelf 7", "Worker 7", "New World"]
START_PRICES = [25, 50, 40, 100, 120, 150, 250, 200, 300, 350, 500, 400, 550, 600, 575, 650, 725, 690,
                800, 850, 900, 1200, 1000, 1075, 1100, 1200, 1000, 1300, 1400, 1250, 2000, 1850, 2250,
                2850, 3500, 50000]
# Row groups raised together: the four forklifts' and the four trucks' keys act alike.
GROUPS = {
    "hand": ["PlayerCapacity"],
    "worker load": ["MaleWorkerCap"],
    "worker pace": ["MaleWorkerSpeed"],
    "forklift loads": ["BookWorkerCap", "DigitalWorkerCap", "CleanWorkerCap", "ShoeWorkerCap"],
    "forklift pace": ["BookWorkerSpeed", "DigitalWorkerSpeed", "CleanWorkerSpeed", "ShoeWorkerSpeed"],
    "truck loads": ["TruckACap", "TruckBCap", "TruckCCap", "TruckDCap"],
    "pallet places": ["PackingFactoryCap"],
    "belt pace": ["PackingFactorySpeed"],
}


def record(stage, levels):
    unlock = [i <= stage + 1 for i in range(36)]
    price = [0 if i <= stage else p for i, p in enumerate(START_PRICES)]
    return {"isFirstRun": False, "isPlasticFirst": False, "CashCount": 0, "SFX": False, "Unlock": unlock,
            "UnlockCashAmount": price, "MaxOrderNum": 3, "UpgradeValu": {k: levels.get(k, 0) for k in KEYS}}


def run(game, stage, levels, seed, minutes, warmup=0):
    with tempfile.TemporaryDirectory(prefix="packline-economy-") as d:
        with open(os.path.join(d, "playerdata.pvx"), "w") as f:
            json.dump(record(stage, levels), f)
        report = os.path.join(d, "report.jsonl")
        out = subprocess.run([game, "--headless", "--autoplay", "hold", "--seconds", str(minutes * 60),
                              "--seed", str(seed), "--data-dir", d, "--report", report],
                             capture_output=True, text=True)
        with open(os.path.join(d, "playerdata.pvx")) as f:
            saved = json.load(f)
        summary = {}
        earned = saved.get("CashEarned", 0)
        if os.path.exists(report):
            lines = [json.loads(l) for l in open(report) if l.strip()]
            summary = next((l for l in lines if l.get("kind") == "summary"), {})
            if warmup > 0:
                # Each minute line holds that minute's income: count those after the warm-up.
                earned = sum(l["income"] for l in lines if l.get("kind") == "minute" and l["minute"] > warmup)
    stuck = sum(1 for line in out.stdout.splitlines() if "gave up" in line)
    return earned, stuck, summary.get("cardStages", {})


def indices(text):
    """'9' or '0-34' or '9,22,24' as a list of unlock indices."""
    out = []
    for part in text.split(","):
        lo, _, hi = part.partition("-")
        out += list(range(int(lo), int(hi or lo) + 1))
    return out


def eager_levels(report):
    """The upgrade levels an eager buyer held when it paid each unlock, from its progression report."""
    lines = [json.loads(l) for l in open(report) if l.strip()]
    minutes = [l for l in lines if l.get("kind") == "minute"]
    summary = next(l for l in lines if l.get("kind") == "summary")
    held = {}
    for u in summary["unlockMinutes"]:
        if u.get("hall", 1) != 1:
            continue
        # The last minute line before the payment: what it held on its way to the pad.
        line = next((m for m in reversed(minutes) if m["minute"] <= u["minute"]), minutes[0])
        held[u["index"]] = {k: line["upgrades"].get(k, 0) for k in KEYS}
    return held


def table(path):
    """Markdown: per unlock the mean income a game minute before and after, the change, its spread over the seeds."""
    rows = [json.loads(l) for l in open(path) if l.strip()]
    by = {}
    for r in rows:
        if r["what"] == "unlock":
            by.setdefault(r["index"], {}).setdefault(r["variant"], {})[r["seed"]] = r["perMinute"]
    print("| unlock | before | after | change | change per seed (lowest, highest) | ± (2 s.e.) | seeds |")
    print("|---:|---:|---:|---:|---:|---:|---:|")
    for i in sorted(by):
        b, a = by[i].get("before", {}), by[i].get("after", {})
        seeds = sorted(set(b) & set(a))
        if not seeds:
            continue
        mb, ma = statistics.mean(b[s] for s in seeds), statistics.mean(a[s] for s in seeds)
        per = [100 * (a[s] / b[s] - 1) for s in seeds if b[s] > 0]
        # The two means' standard errors, as a share of the mean before.
        se = (statistics.stdev(b[s] for s in seeds) ** 2 / len(seeds) + statistics.stdev(a[s] for s in seeds) ** 2 / len(seeds)) ** 0.5 if len(seeds) > 1 else 0
        name = NAMES[i] if i < len(NAMES) else str(i)
        print(f"| {i} {name} | {mb:.1f} | {ma:.1f} | {100 * (ma / mb - 1):+.1f} % | {min(per):+.1f}, {max(per):+.1f} | {200 * se / mb:.1f} % | {len(seeds)} |")


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--game", help="the Packline executable (a copy of the build)")
    sub = p.add_subparsers(dest="what", required=True)
    rows = sub.add_parser("rows")
    rows.add_argument("--stage", type=int, required=True, help="last unlock index paid in the frozen save")
    unlock = sub.add_parser("unlock")
    unlock.add_argument("--index", type=indices, required=True,
                        help="the unlocks whose effect is measured: 9, 0-34 or 9,22,24")
    unlock.add_argument("--levels-from", help="an eager buyer's report: each pair at the levels it held when it paid that unlock")
    unlock.add_argument("--warmup", type=float, default=0, help="game minutes at the start whose income is not counted")
    stages = sub.add_parser("stages")
    stages.add_argument("--stage", type=int, required=True, help="last unlock index paid in the frozen save")
    shown = sub.add_parser("table", help="the unlock table of the lines in --out")
    shown.add_argument("--out", required=True)
    for s in (rows, unlock, stages):
        s.add_argument("--base", type=int, default=0, help="every upgrade's level in the saves")
        s.add_argument("--minutes", type=float, default=20)
        s.add_argument("--seeds", type=int, nargs="+", default=[11, 12, 13])
        s.add_argument("--jobs", type=int, default=3)
        s.add_argument("--out", required=True)
    a = p.parse_args()
    if a.what == "table":
        table(a.out)
        return
    if not a.game:
        p.error("--game is needed to run")
    base = {k: a.base for k in KEYS}
    warmup = getattr(a, "warmup", 0)
    if a.what == "rows":
        variants = [("base", a.stage, base, None)] + [
            (name, a.stage, {**base, **{k: a.base + 2 for k in keys}}, None) for name, keys in GROUPS.items()]
    elif a.what == "stages":
        variants = [("stages", a.stage, base, None)]
    else:
        held = eager_levels(a.levels_from) if a.levels_from else {}
        variants = []
        for i in a.index:
            levels = held.get(i, base)
            variants += [("before", i - 1, levels, i), ("after", i, levels, i)]
    # A save played once per seed however many unlocks share it.
    key = lambda v, seed: (v[1], tuple(sorted(v[2].items())), seed)
    jobs = list({key(v, s): (v, s) for v in variants for s in a.seeds}.values())
    with ThreadPoolExecutor(a.jobs) as pool, open(a.out, "a") as out:
        done = dict(zip((key(v, s) for v, s in jobs),
                        pool.map(lambda j: run(a.game, j[0][1], j[0][2], j[1], a.minutes, warmup), jobs)))
        for v in variants:
            name, stage, levels, index = v
            for seed in a.seeds:
                earned, stuck, card = done[key(v, seed)]
                r = {"what": a.what, "variant": name, "stage": stage, "base": a.base, "seed": seed,
                     "minutes": a.minutes, "earned": earned, "perMinute": round(earned / (a.minutes - warmup), 1), "stuck": stuck}
                if index is not None:
                    r.update(index=index, warmup=warmup, levels=sum(levels.values()))
                if a.what == "stages":
                    r["cardStages"] = card
                out.write(json.dumps(r) + "\n")
                out.flush()
                print(json.dumps(r), file=sys.stderr)


if __name__ == "__main__":
    main()
