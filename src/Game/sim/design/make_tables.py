#!/usr/bin/env python3
"""Writes the scaled economy tables (floor, product, world, map, upgrade) under assets/refdata.

The numbers are the game's balance; docs/balance.md explains them and the `simulate` command checks them.
Run from the repository root: python3 src/Game/sim/design/make_tables.py
"""
import os

OUT = os.path.join("assets", "refdata")

# Worlds: name, parks, base build time of a floor (minutes), grind of each park.
WORLDS = [
    ("Sunny Side Streets", 4, 2, [1, 2, 3, 4]),
    ("Concrete Canyon", 4, 20, [5, 6, 7, 8]),
    ("Neon Docks", 4, 45, [10, 12, 14, 16]),
    ("Snowcap Bowls", 4, 100, [20, 24, 28, 32]),
    ("Skyline Rooftops", 5, 180, [50, 75, 100, 125, 150]),
]
THEMES = ["Chicken", "Cow", "Sheep"]          # the three park themes the views know
PRODUCTS = {"Chicken": "Egg", "Cow": "Milk", "Sheep": "Wool"}
PERIOD = 16.0                                  # seconds between two skaters of one floor, at every level


def build_minutes(world, park_in_world, pos):
    _, _, base, _ = WORLDS[world]
    if world == 0:
        # The first park teaches the loop: its first two floors open at once, the rest wait a minute or two.
        if park_in_world == 0 and pos <= 2:
            return 0
        return max(1, round(base * (0.5 + 0.1 * pos) * (1 + 0.25 * park_in_world)))
    return round(base * (0.5 + 0.1 * pos) * (1 + 0.1 * park_in_world))


def speed(level):
    return round(1.075 ** (level - 1), 3)


def write(name, desc, header, rows):
    with open(os.path.join(OUT, name + ".txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write(desc + "\n")
        f.write("\t".join(header) + "\n")
        for r in rows:
            f.write("\t".join(str(c) for c in r) + "\n")


def main():
    os.makedirs(OUT, exist_ok=True)
    floors, maps, worlds = [], [], []
    fid, pid = 1, 1
    for w, (wname, parks, _, grinds) in enumerate(WORLDS):
        start = pid
        for k in range(parks):
            theme = THEMES[(pid - 1) % 3]
            for pos in range(1, 11):
                floors.append([fid, pid, grinds[k], build_minutes(w, k, pos), theme, pos, PRODUCTS[theme], pos])
                fid += 1
            maps.append([pid, "Park_" + str(pid), "true" if pid % 3 == 0 else "false", theme])
            pid += 1
        worlds.append([100 + w, 100 + w, wname, start, pid - 1])

    write("floor", "Floors: ten per park. GrindRate scales level and unlock prices; UnlockTime is the build time in whole minutes; ProductID and TipModel are the floor position.",
          ["FloorID", "Factory", "GrindRate", "UnlockTime", "FactoryType", "ProductID", "ProductType", "TipModel"], floors)
    write("product", "Floor levels: skater speed and creation factor (production period = 2 x CreateTime / Speed)",
          ["Lv", "Speed", "CreateTime"],
          [[lv, speed(lv), round(speed(lv) * PERIOD / 2, 3)] for lv in range(1, 26)])
    write("world", "Worlds, played in order; the world 104 is the last one. MapName is the world name shown to the player.", ["Index", "WorldID", "MapName", "StartFactory", "EndFactory"], worlds)
    write("map", "Parks: MapName is the park scene template (Prefab/Factory/<MapName>); FactoryType is the park theme.", ["Index", "MapName", "ShowZoo", "FactoryType"], maps)

    # Research: per world a common set bought with cash; epic research (every world, diamonds) follows it.
    common = [
        # name, desc, base cost, profit per level, type, max level, cost growth
        ("Smooth Wheels", "Skaters roll {0} faster", 100, 0.1, "ConveyorSpeed", 10, 1),
        ("Ticket Prices", "Every skater pays {0} more", 100, 0.1, "ProductPrice", 30, 1.2),
        ("Warm-up Coach", "Floors 1 to 3 run {0} smoother", 80, 0.1, "Efficiency", 10, 0.9),
        ("Snack Bar", "Floors 1 to 3 earn {0} more", 120, 0.2, "Revenue", 10, 0.9),
        ("Collector Drone", "Auto collect lasts {0} longer", 200, 1, "AutoCollectTime", 5, 1.2),
        ("Hype Crew", "Speed boost lasts {0} longer", 200, 1, "BoostTime", 5, 1.2),
    ]
    epic = [
        ("Golden Trucks", "Every skater pays {0} more", 10, 0.25, "ProductPrice", 10, 5),
        ("Bargain Hunter", "Research costs {0} less", 10, 0.02, "ResearchCost", 10, 4),
        ("Treasure Map", "Treasure chests come {0} sooner", 15, 0.1, "GoldProduct", 10, 5),
        ("Lucky Breeze", "Flying rewards pay {0} more", 10, 0.2, "FreeCash", 10, 4),
        ("Rocket Bearings", "Skaters roll {0} faster", 20, 0.2, "ConveyorSpeed", 5, 10),
        ("Overtime Crew", "Auto collect lasts {0} longer", 15, 2, "AutoCollectTime", 5, 6),
    ]
    rows = []
    index = 1
    for w in range(len(WORLDS)):
        for n, desc, base, profit, ptype, mx, grind in common:
            rows.append([index, 100 + w, "Common", n, "research_" + ptype.lower(), desc, base, profit, ptype, mx, grind])
            index += 1
    for k, (n, desc, base, profit, ptype, mx, grind) in enumerate(epic):
        rows.append([101 + k, 0, "Epic", n, "research_" + ptype.lower(), desc, base, profit, ptype, mx, grind])
    write("upgrade", "Research: Common research belongs to one world and costs cash; Epic research (WorldID 0) counts "
          "in every world and costs diamonds. Profit is the bonus per level.",
          ["Index", "WorldID", "UpgradeType", "Name", "Icon", "Desc", "BaseCost", "Profit", "ProfitType", "Max", "GrindRate"], rows)
    # The manager, skill and boost tables carry no per-world scale; they are kept by hand in their files.


if __name__ == "__main__":
    main()
