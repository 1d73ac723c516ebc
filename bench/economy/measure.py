#!/usr/bin/env python3
"""Measures what each upgrade row is worth: frozen saves at a stage of the unlock chain, one row at a
time raised to its last level, played by the loop autopilot in hold mode (it earns but spends
nothing) for a fixed stretch of game time on several seeds. Prints one JSON line per run.

  bench/economy/measure.py --game src/Packline.Desktop/bin/Release/net10.0/Packline \
      --stage 8 --minutes 45 --seeds 1 2 3 4 5 --out /tmp/economy-stage8.jsonl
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
# Levels per row as the menu sells them (its cost lists' lengths).
VARIANTS = {
    "base": {},
    "player capacity": {"PlayerCapacity": 8},
    "worker capacity": {"MaleWorkerCap": 5},
    "worker speed": {"MaleWorkerSpeed": 5},
    "forklift capacity": {k: 5 for k in ["BookWorkerCap", "DigitalWorkerCap", "CleanWorkerCap", "ShoeWorkerCap"]},
    "forklift speed": {k: 5 for k in ["BookWorkerSpeed", "DigitalWorkerSpeed", "CleanWorkerSpeed", "ShoeWorkerSpeed"]},
    "truck capacity": {k: 6 for k in ["TruckACap", "TruckBCap", "TruckCCap", "TruckDCap"]},
    "packing capacity": {"PackingFactoryCap": 5},
    "packing speed": {"PackingFactorySpeed": 5},
    # The first levels alone, where a row's effect is largest.
    "player capacity 2": {"PlayerCapacity": 2},
    "worker capacity 2": {"MaleWorkerCap": 2},
    "worker speed 2": {"MaleWorkerSpeed": 2},
    "forklift capacity 2": {k: 2 for k in ["BookWorkerCap", "DigitalWorkerCap", "CleanWorkerCap", "ShoeWorkerCap"]},
}


def record(stage, levels):
    unlock = [i <= stage + 1 for i in range(36)]
    price = [0 if i <= stage else p for i, p in enumerate(START_PRICES)]
    ups = {k: levels.get(k, 0) for k in KEYS}
    return {"isFirstRun": False, "isPlasticFirst": False, "CashCount": 0, "SFX": False, "Unlock": unlock,
            "UnlockCashAmount": price, "MaxOrderNum": 3, "UpgradeValu": ups}


def run(game, stage, variant, seed, minutes):
    with tempfile.TemporaryDirectory(prefix="packline-economy-") as d:
        with open(os.path.join(d, "playerdata.pvx"), "w") as f:
            json.dump(record(stage, VARIANTS[variant]), f)
        out = subprocess.run([game, "--headless", "--autoplay", "hold", "--seconds", str(minutes * 60),
                              "--seed", str(seed), "--data-dir", d], capture_output=True, text=True)
        with open(os.path.join(d, "playerdata.pvx")) as f:
            saved = json.load(f)
    stuck = sum(1 for line in out.stdout.splitlines() if "gave up" in line)
    travelled = [line for line in out.stdout.splitlines() if "m per order paid" in line]
    per_order = float(travelled[-1].split(",")[1].split()[0]) if travelled else None
    return {"stage": stage, "variant": variant, "seed": seed, "minutes": minutes,
            "earned": saved.get("CashEarned", 0), "orders": saved.get("OrdersDelivered", 0), "stuck": stuck,
            "metres_per_order": per_order}


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--game", required=True)
    p.add_argument("--stage", type=int, required=True, help="last unlock index paid in the frozen save")
    p.add_argument("--minutes", type=float, default=45)
    p.add_argument("--seeds", type=int, nargs="+", default=[1, 2, 3])
    p.add_argument("--variants", nargs="+", default=list(VARIANTS))
    p.add_argument("--jobs", type=int, default=4)
    p.add_argument("--out", required=True)
    a = p.parse_args()
    jobs = [(v, s) for v in a.variants for s in a.seeds]
    with ThreadPoolExecutor(a.jobs) as pool, open(a.out, "a") as out:
        for r in pool.map(lambda j: run(a.game, a.stage, j[0], j[1], a.minutes), jobs):
            out.write(json.dumps(r) + "\n")
            out.flush()
            print(json.dumps(r), file=sys.stderr)


if __name__ == "__main__":
    main()
