#!/usr/bin/env python3
"""Writes the income vaults: content/vaults/Vault<id>.json.

A vault earns its income per tick (one tick every 10 s) up to its capacity. Each of the three ranks has a
base value and levels bought with Money; leaving a rank costs Blocker gems (the first price of that rank in
the rank table). Later vaults scale every number up. Re-run after editing: python3 content/vaults/generate_vaults.py
"""
import json
import math
import os

HERE = os.path.dirname(os.path.abspath(__file__))
MONEY, BLOCKER = 0, 1

# Rank by rank: (income base, income levels, capacity base, capacity levels), before scaling.
RANKS = [
    (2, [3, 4, 5], 150, [250, 400]),
    (6, [8, 10, 12], 500, [750, 1000]),
    (14, [17, 20, 24], 1200, [1600, 2000]),
]
INCOME_PRICES = [[60, 120, 200], [300, 450, 600], [800, 1100, 1500]]
CAPACITY_PRICES = [[80, 160], [350, 500], [900, 1300]]
RANK_PRICES = [5, 15, 30]

VAULTS = [
    (1, "quests/1101", 1.0),
    (2, "quests/1102", 2.5),
    (3, "quests/1103", 6.0),
    (4, "quests/1104", 14.0),
]


def table(rows, prices, scale, currency=MONEY):
    return {"RankUpgrades": [
        {"BaseValue": int(math.ceil(base * scale)),
         "upgradeDatas": [{"Value": round(v * scale, 1), "RequiredCost": {"currency": currency, "amount": int(math.ceil(p * scale))}}
                          for v, p in zip(levels, row_prices)]}
        for (base, levels), row_prices in zip(rows, prices)]}


for vid, quest, scale in VAULTS:
    income = table([(r[0], r[1]) for r in RANKS], INCOME_PRICES, scale)
    capacity = table([(r[2], r[3]) for r in RANKS], CAPACITY_PRICES, scale)
    gems = [int(math.ceil(p * scale)) for p in RANK_PRICES]
    ranks = {"RankUpgrades": [{"BaseValue": r, "upgradeDatas": [{"Value": r + 1, "RequiredCost": {"currency": BLOCKER, "amount": g}}]}
                              for r, g in enumerate(gems)]}
    asset = {"PassiveIncomeAreaID": vid, "RequiredQuestToUnlock": quest, "passiveIncomeUpgradeDatas": income,
             "passiveCapacityUpgradeDatas": capacity, "passiveRankUpgradeDatas": ranks}
    with open(os.path.join(HERE, f"Vault{vid}.json"), "w") as f:
        json.dump(asset, f, indent=2)
        f.write("\n")
print(f"{len(VAULTS)} vaults")
