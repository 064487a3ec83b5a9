#!/usr/bin/env python3
"""Plays the main level list with the good bot and the careless bot over several seeds and prints, level by level,
how often each won and three-starred, and the good bot's fewest cuts for three stars (its par).

    python3 tools/difficulty.py --seeds 10            # after: dotnet build SliceBlend.slnx -c Release

Every run is the game's own headless autoplay (`--autoplay --headless`, with `--careless --seed N` for the careless
player); runs go in parallel, one process per seed and bot.
"""
import argparse
import concurrent.futures
import json
import os
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def run(levels, seed, careless, start):
    with tempfile.TemporaryDirectory() as data:
        args = ["dotnet", "run", "-c", "Release", "--no-build", "--project", os.path.join(ROOT, "src", "Desktop"), "--",
                "--autoplay", "--headless", "--levels", str(levels), "--seed", str(seed), "--data-dir", data]
        if start > 1:
            args += ["--level", str(start)]
        if careless:
            args.append("--careless")
        out = subprocess.run(args, capture_output=True, text=True, cwd=ROOT)
        for line in reversed(out.stdout.splitlines()):
            if line.startswith("{"):
                return json.loads(line)
        raise RuntimeError(f"no summary from seed {seed} careless={careless}: {out.stderr[-800:]}")


def first_attempts(summary, count, start):
    """The first attempt at each level number in [start, start + count)."""
    seen = {}
    for level in summary["levels"]:
        n = level["level"]
        if level.get("bonus") or level.get("infinite"):
            continue
        if start <= n < start + count and n not in seen:
            seen[n] = level
    return seen


def main_list_length():
    """The length of the first level group's main list in the shipped catalogue."""
    with open(os.path.join(ROOT, "assets", "Catalogue", "Levels.json")) as f:
        return len(json.load(f)["LevelGroups"][0]["LevelList"])


def mean(values):
    return sum(values) / len(values) if values else 0.0


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--seeds", type=int, default=10, help="seeds per bot (default 10)")
    parser.add_argument("--levels", type=int, default=main_list_length(), help="how many levels of the main list (default: all of it)")
    parser.add_argument("--start", type=int, default=1, help="first level, counted from 1")
    parser.add_argument("--good-seeds", type=int, default=None, help="seeds for the good bot (default: --seeds)")
    parser.add_argument("--jobs", type=int, default=os.cpu_count() or 4)
    parser.add_argument("--json", help="also write the figures to this file")
    a = parser.parse_args()
    good_seeds = a.good_seeds or a.seeds
    jobs = []
    with concurrent.futures.ThreadPoolExecutor(a.jobs) as pool:
        # A lost level is tried three times before the bot moves on, so a run may need three attempts a level.
        for s in range(good_seeds):
            jobs.append((False, s, pool.submit(run, a.levels * 3, 1000 + s, False, a.start)))
        for s in range(a.seeds):
            jobs.append((True, s, pool.submit(run, a.levels * 3, 2000 + s, True, a.start)))
        results = {False: [], True: []}
        errors = 0
        for careless, s, job in jobs:
            summary = job.result()
            errors += summary["errors"]["count"]
            results[careless].append(first_attempts(summary, a.levels, a.start))
    rows = []
    for n in range(a.start, a.start + a.levels):
        def tally(runs):
            played = [r[n] for r in runs if n in r]
            return played, sum(1 for p in played if p["won"]), sum(1 for p in played if p["won"] and p["stars"] == 3)
        good, gw, g3 = tally(results[False])
        bad, cw, c3 = tally(results[True])
        name = (good or bad or [{"name": "?"}])[0]["name"]
        three = [p["cuts"] for p in good if p["won"] and p["stars"] == 3]
        rows.append({"level": n, "name": name, "budget": (good or bad)[0]["budget"] if good or bad else None,
                     "good": len(good), "goodWon": gw, "goodThree": g3, "par": min(three) if three else None,
                     "careless": len(bad), "carelessWon": cw, "carelessThree": c3,
                     "goodProgress": [p["progress"] for p in good], "carelessProgress": [p["progress"] for p in bad]})
    print(f"{'lvl':>3} {'name':<28} {'budget':>6} {'par':>3} {'good won':>9} {'good 3*':>8} {'careless won':>13} {'careless 3*':>12}  good/careless mean progress")
    for r in rows:
        print(f"{r['level']:>3} {r['name']:<28} {str(r['budget']):>6} {str(r['par'] or '-'):>3} "
              f"{r['goodWon']:>4}/{r['good']:<4} {r['goodThree']:>3}/{r['good']:<4} {r['carelessWon']:>7}/{r['careless']:<5} {r['carelessThree']:>6}/{r['careless']:<5}  {mean(r['goodProgress']):.2f}/{mean(r['carelessProgress']):.2f}")

    def share(key, total, rs):
        t = sum(r[total] for r in rs)
        return sum(r[key] for r in rs) / t if t else 0.0
    late = [r for r in rows if r["level"] >= 11]
    figures = {
        "goodWon": share("goodWon", "good", rows), "goodThree": share("goodThree", "good", rows),
        "carelessWonFrom11": share("carelessWon", "careless", late), "carelessThreeFrom11": share("carelessThree", "careless", late),
        "lostByGoodOnEverySeed": [r["name"] for r in rows if r["good"] and r["goodWon"] == 0],
        "wonByCarelessOnEverySeedFrom11": [r["name"] for r in late if r["careless"] and r["carelessWon"] == r["careless"]],
        "errors": errors,
    }
    print(f"good bot: won {figures['goodWon']:.0%} of level plays, three stars {figures['goodThree']:.0%}")
    print(f"careless bot from level 11: won {figures['carelessWonFrom11']:.0%}, three stars {figures['carelessThreeFrom11']:.0%}")
    print(f"lost by the good bot on every seed: {figures['lostByGoodOnEverySeed'] or 'none'}")
    print(f"won by the careless bot on every seed from level 11: {figures['wonByCarelessOnEverySeedFrom11'] or 'none'}")
    print(f"errors logged: {errors}")
    if a.json:
        with open(a.json, "w") as f:
            json.dump({"levels": rows, "figures": figures}, f, indent=1)
    return 0


if __name__ == "__main__":
    sys.exit(main())
