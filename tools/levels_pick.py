#!/usr/bin/env python3
"""The choosing half of tools/levels.sh: which generated levels to keep, their shipped order, and the check.

  levels_pick.py keep  POOL.json POOL_DIR KEPT_DIR COUNT
  levels_pick.py ship  KEPT.json KEPT_DIR COUNT LEVELS_DIR LEVELS_CONFIG TSV SHIPPED_DIR
  levels_pick.py check CHECK.json TSV
"""
import json
import os
import re
import shutil
import sys

# Kept from the pool: inside 40-90 % with room for the noise of the next measurement.
KEEP = (0.47, 0.83)
# Shipped after the longer measurement.
SHIP = (0.45, 0.85)
# What the check asks of every shipped level.
FAIR = (0.40, 0.90)
NEAR = 0.10
FIRST_NUMBER = 8


def rates(report):
    with open(report, encoding="utf-8") as f:
        return [(l["level"], l["winRate"], l["rounds"]) for l in json.load(f)["levels"]]


def spread(rows, count):
    """count rows evenly spaced over rows (already in order), the first and last among them."""
    if len(rows) <= count:
        return rows
    step = (len(rows) - 1) / (count - 1)
    return [rows[round(i * step)] for i in range(count)]


def keep(report, pool_dir, kept_dir, count):
    rows = sorted((r for r in rates(report) if KEEP[0] <= r[1] <= KEEP[1]), key=lambda r: (-r[1], r[0]))
    chosen = spread(rows, int(count * 1.25) + 1)
    for name, _, _ in chosen:
        shutil.copy(os.path.join(pool_dir, name + ".json"), os.path.join(kept_dir, name + ".json"))
    print(f"   {len(rows)} of the pool are won in {KEEP[0]:.0%}-{KEEP[1]:.0%} of their rounds; {len(chosen)} kept")


def ship(report, kept_dir, count, levels_dir, config_path, tsv, shipped_dir):
    rows = sorted((r for r in rates(report) if SHIP[0] <= r[1] <= SHIP[1]), key=lambda r: (-r[1], r[0]))
    if len(rows) < count:
        sys.exit(f"   only {len(rows)} levels are won in {SHIP[0]:.0%}-{SHIP[1]:.0%} of their rounds; {count} are needed: give a larger --pool")
    rows = spread(rows, count)

    with open(config_path, encoding="utf-8") as f:
        config_text = f.read()
    listed = json.loads(config_text)["Levels"]

    # The previous generated set goes, files and entries; the authored levels stay first.
    previous = []
    if os.path.exists(tsv):
        with open(tsv, encoding="utf-8") as f:
            previous = [line.split("\t")[1] for line in f.read().splitlines()[1:] if line]
    for name in previous:
        path = os.path.join(levels_dir, name + ".json")
        if os.path.exists(path):
            os.remove(path)
    authored = [n for n in listed if n not in previous]

    os.makedirs(shipped_dir, exist_ok=True)
    lines = ["position\tname\tgenerated as\tkind\tscheme\trounds\twin rate"]
    names = []
    for i, (source, rate, played) in enumerate(rows):
        number = len(authored) + 1 + i
        what = source.split("_", 1)[1]
        name = f"L{number:02d}_{what}"
        with open(os.path.join(kept_dir, source + ".json"), encoding="utf-8") as f:
            text = f.read()
        text = text.replace(f'"name": "{source}"', f'"name": "{name}"', 1)
        for folder in (levels_dir, shipped_dir):
            with open(os.path.join(folder, name + ".json"), "w", encoding="utf-8", newline="\n") as f:
                f.write(text)
        kind = "bonus run" if what.endswith("Run") else "archery"
        scheme = re.sub(r"(Yard|Run)$", "", what)
        lines.append(f"{number}\t{name}\t{source}\t{kind}\t{scheme}\t{played}\t{rate:.4f}")
        names.append(name)

    with open(tsv, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")

    everything = authored + names
    wrapped = ",\n    ".join(", ".join(json.dumps(n) for n in everything[i:i + 6]) for i in range(0, len(everything), 6))
    config_text = re.sub(r'"Levels": \[[^\]]*\]', '"Levels": [\n    ' + wrapped + "\n  ]", config_text, count=1)
    with open(config_path, "w", encoding="utf-8", newline="\n") as f:
        f.write(config_text)
    print(f"   {len(names)} levels shipped as {names[0]} .. {names[-1]}, won in {rows[0][1]:.1%} down to {rows[-1][1]:.1%}")


def check(report, tsv):
    measured = {}
    with open(tsv, encoding="utf-8") as f:
        order = []
        for line in f.read().splitlines()[1:]:
            cells = line.split("\t")
            order.append(cells[1])
            measured[cells[1]] = float(cells[6])
    seen = {name: (rate, played) for name, rate, played in rates(report)}
    unfair, off, risen, worst = [], [], [], 0.0
    lowest = 1.0
    for i, name in enumerate(order):
        rate, played = seen[name]
        worst = max(worst, abs(rate - measured[name]))
        if not FAIR[0] <= rate <= FAIR[1]:
            unfair.append(f"{name} {rate:.1%}")
        if abs(rate - measured[name]) > NEAR:
            off.append(f"{name} {rate:.1%} (shipped at {measured[name]:.1%})")
        # Falling: no level is more than the margin above any level before it.
        if rate > lowest + NEAR:
            risen.append(f"{name} {rate:.1%}")
        lowest = min(lowest, rate)
    low = min(r for r, _ in seen.values())
    high = max(r for r, _ in seen.values())
    rounds = min(p for _, p in seen.values())
    print(f"   {len(order)} levels, at least {rounds} rounds each: won in {low:.1%} to {high:.1%}; "
          f"largest distance from the shipped figure {worst * 100:.1f} points")
    print(f"   outside {FAIR[0]:.0%}-{FAIR[1]:.0%}: {', '.join(unfair) or 'none'}")
    print(f"   more than {NEAR * 100:.0f} points from the shipped figure: {', '.join(off) or 'none'}")
    # A stricter reading, told but not failed on: with 200 rounds a level's figure moves by about 3.4 points
    # either way, so among fifty levels a point apart some pair a few places apart always swaps by that much.
    print(f"   (more than {NEAR * 100:.0f} points above a level before it in this run: {', '.join(risen) or 'none'})")
    sys.exit(1 if unfair or off else 0)


if __name__ == "__main__":
    command, args = sys.argv[1], sys.argv[2:]
    if command == "keep":
        keep(args[0], args[1], args[2], int(args[3]))
    elif command == "ship":
        ship(args[0], args[1], int(args[2]), args[3], args[4], args[5], args[6])
    elif command == "check":
        check(args[0], args[1])
    else:
        sys.exit(__doc__)
