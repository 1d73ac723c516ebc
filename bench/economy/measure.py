#!/usr/bin/env python3
"""Measures what the upgrade rows and the unlocks are worth, from frozen saves played by the loop
autopilot in hold mode (it earns but spends nothing) for a fixed stretch of game time on several
seeds. Prints one JSON line per run (the cash the orders earned, from the save's CashEarned).

Upgrade rows: a save with unlocks 0..STAGE paid and every upgrade at BASE, and one row group at a
time raised by two levels:
  bench/economy/measure.py --game GAME rows --stage 20 --base 4 --out rows20.jsonl
One unlock: the saves with unlocks 0..K-1 and 0..K paid, the same upgrade levels in both:
  bench/economy/measure.py --game GAME unlock --index 9 --base 2 --out unlock9.jsonl
Where a card's life goes at one stage (the report's cardStages: mean game seconds from a card's
creation until its last good had passed each station, averaged over the paid cards):
  bench/economy/measure.py --game GAME stages --stage 34 --base 8 --out stages34.jsonl
"""
import argparse, json, os, subprocess, sys, tempfile
from concurrent.futures import ThreadPoolExecutor

KEYS = ["PlayerCapacity", "BookWorkerCap", "BookWorkerSpeed", "DigitalWorkerCap", "DigitalWorkerSpeed",
        "CleanWorkerCap", "CleanWorkerSpeed", "ShoeWorkerCap", "ShoeWorkerSpeed", "MaleWorkerCap",
        "MaleWorkerSpeed", "TruckACap", "TruckBCap", "TruckCCap", "TruckDCap", "PackingFactoryCap",
        "PackingFactorySpeed"]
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


def run(game, stage, levels, seed, minutes):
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
        if os.path.exists(report):
            lines = [json.loads(l) for l in open(report) if l.strip()]
            summary = next((l for l in lines if l.get("kind") == "summary"), {})
    stuck = sum(1 for line in out.stdout.splitlines() if "gave up" in line)
    return saved.get("CashEarned", 0), stuck, summary.get("cardStages", {})


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--game", required=True)
    sub = p.add_subparsers(dest="what", required=True)
    rows = sub.add_parser("rows")
    rows.add_argument("--stage", type=int, required=True, help="last unlock index paid in the frozen save")
    unlock = sub.add_parser("unlock")
    unlock.add_argument("--index", type=int, required=True, help="the unlock whose effect is measured")
    stages = sub.add_parser("stages")
    stages.add_argument("--stage", type=int, required=True, help="last unlock index paid in the frozen save")
    for s in (rows, unlock, stages):
        s.add_argument("--base", type=int, default=0, help="every upgrade's level in the saves")
        s.add_argument("--minutes", type=float, default=20)
        s.add_argument("--seeds", type=int, nargs="+", default=[11, 12, 13])
        s.add_argument("--jobs", type=int, default=3)
        s.add_argument("--out", required=True)
    a = p.parse_args()
    base = {k: a.base for k in KEYS}
    if a.what == "rows":
        variants = [("base", a.stage, base)] + [
            (name, a.stage, {**base, **{k: a.base + 2 for k in keys}}) for name, keys in GROUPS.items()]
    elif a.what == "stages":
        variants = [("stages", a.stage, base)]
    else:
        variants = [("before", a.index - 1, base), ("after", a.index, base)]
    jobs = [(v, s) for v in variants for s in a.seeds]
    with ThreadPoolExecutor(a.jobs) as pool, open(a.out, "a") as out:
        results = pool.map(lambda j: run(a.game, j[0][1], j[0][2], j[1], a.minutes), jobs)
        for ((name, stage, _), seed), (earned, stuck, card) in zip(jobs, results):
            r = {"what": a.what, "variant": name, "stage": stage, "base": a.base, "seed": seed,
                 "minutes": a.minutes, "earned": earned, "perMinute": round(earned / a.minutes, 1), "stuck": stuck}
            if a.what == "stages":
                r["cardStages"] = card
            out.write(json.dumps(r) + "\n")
            out.flush()
            print(json.dumps(r), file=sys.stderr)


if __name__ == "__main__":
    main()
