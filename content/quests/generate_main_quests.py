#!/usr/bin/env python3
"""Writes the four main chains that rebuild the portal: content/quests/2xxx.json, their kill objectives
(content/objectives/kill/51xx.json) and content/mainchains/Portal.json (givers in offer order).

Chain k holds ids 2k01..2k04 and is given by main NPC 101 + k. Each quest needs the one before it;
a chain's opener (2101, 2201, 2301) also waits in the game for the previous part's repair. Every first
objective is a kill objective, for every level. Re-run after editing: python3 content/quests/generate_main_quests.py
"""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))

CHAINS = [
    ("Left Pillar", [
        ("Stones in the Grass", "Slimes crawl over the pillar's blocks. Clear them away.", "slime", 8, 60),
        ("Spore Trouble", "Mushrooms guard the second block. Defeat them.", "mushroom", 8, 80),
        ("Sticky Guards", "More slimes have gathered by the blocks.", "slime", 12, 90),
        ("Cap Collectors", "Rout the mushrooms so the masons can work.", "mushroom", 12, 110),
    ]),
    ("Right Pillar", [
        ("Howls at Dusk", "Wolves prowl around the fallen pillar. Drive them off.", "wolf", 10, 140),
        ("Green Thieves", "Goblins carried a block away. Take it back.", "goblin", 10, 160),
        ("Stinging Swarm", "Wasps nest in the pillar's cracks.", "wasp", 10, 170),
        ("Pack Leader", "Break the wolf pack for good.", "wolf", 15, 190),
    ]),
    ("Keystone", [
        ("Rattling Bones", "Skeletons guard the glowing keystone.", "skeleton", 12, 230),
        ("Stone Giants", "Golems sleep on the keystone. Wake and defeat them.", "golem", 6, 260),
        ("Bone Wall", "A skeleton host blocks the way back.", "skeleton", 18, 280),
        ("Heavy Steps", "The last golems still stand in the way.", "golem", 10, 300),
    ]),
    ("Arch", [
        ("Brute Force", "Brutes smashed the arch. Make them pay.", "brute", 8, 360),
        ("Old Bones", "Skeletons haunt the arch stones.", "skeleton", 20, 380),
        ("Rock Bottom", "Golems sit on the arch's second stone.", "golem", 12, 400),
        ("The Last Stand", "Defeat the brutes so the portal can open.", "brute", 14, 450),
    ]),
]

board = []
oid = 5101
for k, (_, quests) in enumerate(CHAINS):
    previous = None
    for i, (title, desc, enemy, kills, exp) in enumerate(quests):
        qid = 2000 + k * 100 + i + 1
        o = {"UID": str(oid), "requiredLevel": 0, "description": "", "TargetImage": "sword", "EnemyImage": "star",
             "WeaponSpecificQuest": False, "requiredWeaponType": 0, "targetEnemy": f"enemies/{enemy}",
             "requiredKills": kills}
        with open(os.path.join(ROOT, "objectives", "kill", f"{oid}.json"), "w") as f:
            json.dump(o, f, indent=2)
            f.write("\n")
        q = {"questID": str(qid), "questTitle": title, "questDescription": desc, "repeatable": False,
             "isMainQuest": True, "objectives": [f"objectives/kill/{oid}"], "ExpReward": exp,
             "requiredCompletedQuests": [previous] if previous else [], "hasTimer": False, "timerDuration": 0.0}
        with open(os.path.join(ROOT, "quests", f"{qid}.json"), "w") as f:
            json.dump(q, f, indent=2)
            f.write("\n")
        board.append({"ownerId": 101 + k, "quest": f"quests/{qid}"})
        previous = f"quests/{qid}"
        oid += 1

with open(os.path.join(ROOT, "mainchains", "Portal.json"), "w") as f:
    json.dump({"portalOwnerId": 100, "MainQuests": board}, f, indent=2)
    f.write("\n")
