#!/usr/bin/env python3
"""Writes the side-quest pool: content/quests/<id>.json and its objectives under content/objectives/.

Every quest hands out exactly one objective at any level: one objective for every level (requiredLevel 0),
or level variants only (other levels fall back to the last variant). Entries 0 and 1 of the pool are the
tutorial's two quests. Re-run after editing: python3 content/quests/generate_quests.py
"""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SWORD = 0

objectives = []
quests = []
next_objective = [5001]


def objective(kind, count, level=0, target=None, weapon=None, image=None, enemy_image="star", item=0):
    oid = next_objective[0]
    next_objective[0] += 1
    o = {"UID": str(oid), "requiredLevel": level, "description": "", "TargetImage": image or "sword",
         "EnemyImage": enemy_image, "WeaponSpecificQuest": weapon is not None, "requiredWeaponType": weapon or 0}
    if kind == "kill":
        o["targetEnemy"] = f"enemies/{target}" if target else None
        o["requiredKills"] = count
    elif kind == "drop":
        o["enemyType"] = f"enemies/{target}" if target else None
        o["dropChance"] = 0.25
        o["requiredDrops"] = count
    else:
        o["item"] = item
        o["requiredAmount"] = count
    objectives.append((kind, oid, o))
    return f"objectives/{kind}/{oid}"


def quest(qid, title, desc, objs, exp, timer=0):
    quests.append({"questID": str(qid), "questTitle": title, "questDescription": desc, "repeatable": True,
                   "isMainQuest": False, "objectives": objs, "ExpReward": exp, "requiredCompletedQuests": [],
                   "hasTimer": timer > 0, "timerDuration": float(timer)})


# The tutorial's two quests come first.
quest(1001, "Slime Trouble", "The slimes keep eating the tavern's bread. Squash three of them.", [objective("kill", 3, target="slime")], 20)
quest(1002, "Clear the Meadow", "Make the road safe for travellers: defeat any five monsters.", [objective("kill", 5)], 30)

# Biome 1 to 6 hunts: offered while the kind lives in the highest biome of the hero's level.
quest(1003, "Slime Hunt", "Thin out the slimes near the base.", [objective("kill", 6, target="slime")], 25)
quest(1004, "Blade Practice", "Defeat four slimes with your sword.", [objective("kill", 4, target="slime", weapon=SWORD)], 25)
quest(1005, "Mushroom Picking", "Walking mushrooms trample the crops. Stop six of them.", [objective("kill", 6, target="mushroom")], 40)
quest(1006, "Spore Patrol", "The woods are thick with spores. Defeat eight mushrooms.", [objective("kill", 8, target="mushroom")], 50)
quest(1007, "Wolf Pack", "A wolf pack prowls the hills. Drive off six wolves.", [objective("kill", 6, target="wolf")], 70)
quest(1008, "Howl at Dusk", "Defeat eight wolves before they reach the farms.", [objective("kill", 8, target="wolf")], 85)
quest(1009, "Goblin Raiders", "Goblins raid the marsh road. Defeat six of them.", [objective("kill", 6, target="goblin")], 110)
quest(1010, "Stolen Supplies", "Goblins took our supplies. Defeat eight to get them back.", [objective("kill", 8, target="goblin", image="chest")], 130)
quest(1011, "Rattling Bones", "Skeletons walk the frost peaks. Put six to rest.", [objective("kill", 6, target="skeleton")], 160)
quest(1012, "Bone Collector", "Defeat eight skeletons with your sword.", [objective("kill", 8, target="skeleton", weapon=SWORD)], 190)
quest(1013, "Brute Force", "Brutes guard the ember wastes. Defeat five of them.", [objective("kill", 5, target="brute")], 230)
quest(1014, "Ember Watch", "Keep the ember wastes quiet: defeat eight brutes.", [objective("kill", 8, target="brute")], 270)
quest(1015, "Wasp Nest", "Wasps swarm the marsh. Swat six of them.", [objective("kill", 6, target="wasp")], 120)
quest(1016, "Golem Quarry", "The quarry golems woke up. Break three of them.", [objective("kill", 3, target="golem")], 180)

# Any monster counts.
quest(1017, "Monster Tally", "Defeat any ten monsters.", [objective("kill", 10)], 45)
quest(1018, "Busy Blade", "Defeat any twelve monsters with your sword.", [objective("kill", 12, weapon=SWORD)], 55)
quest(1019, "Lost Trinkets", "Monsters carry off our trinkets. Bring back four.", [objective("drop", 4, image="chest")], 40)
quest(1020, "Shiny Stones", "Collect five shiny stones from the monsters you defeat.", [objective("collect", 5, image="gem")], 40)

# Level variants: the count grows with the hero; later levels keep the last one.
quest(1021, "Growing Threat", "The monsters grow bolder. Defeat them.",
      [objective("kill", 4 + 2 * lv, level=lv) for lv in range(1, 7)], 60)
quest(1022, "Iron Scraps", "Gather scrap iron from defeated monsters.",
      [objective("collect", 3 + lv, level=lv, image="iron", item=1) for lv in range(1, 7)], 50)

# Timed quests: one at a time, offered only at the level of their first variant.
quest(1023, "Quick Hands", "Defeat six monsters before the time runs out.",
      [objective("kill", 6, level=1), objective("kill", 8, level=2)], 60, timer=150)
quest(1024, "Rush Hour", "Defeat ten monsters before the time runs out.",
      [objective("kill", 10, level=3), objective("kill", 12, level=4)], 120, timer=180)
quest(1025, "Against the Clock", "Defeat fourteen monsters before the time runs out.",
      [objective("kill", 14, level=6), objective("kill", 16, level=8)], 200, timer=240)
quest(1026, "Slime Sprint", "Squash five slimes quickly.",
      [objective("kill", 5, level=1, target="slime")], 45, timer=120)
quest(1027, "Last Light", "Defeat twenty monsters before nightfall.",
      [objective("kill", 20, level=10), objective("kill", 24, level=12)], 320, timer=300)
quest(1028, "Bandit Bounty", "Bring back six bounty tokens from the goblins.", [objective("drop", 6, target="goblin", image="coin")], 120)

# The vaults' unlock quests: offered only by each vault's own keeper, so they stay out of the random pool.
next_objective[0] = 5201
vault_quests = []
for qid, title, desc, target, count, exp in [
    (1101, "The Copper Vault", "Slimes slipped off with the copper vault's keys. Defeat ten slimes to get them back.", "slime", 10, 40),
    (1102, "The Silver Vault", "Wolves guard the den where the silver vault's seal was dropped. Drive off ten wolves.", "wolf", 10, 90),
    (1103, "The Gold Vault", "Goblins carried the gold vault's lock into the marsh. Defeat twelve goblins.", "goblin", 12, 150),
    (1104, "The Crystal Vault", "Skeletons stand watch over the crystal vault's key. Put twelve of them to rest.", "skeleton", 12, 220),
]:
    vault_quests.append({"questID": str(qid), "questTitle": title, "questDescription": desc, "repeatable": False,
                         "isMainQuest": False, "objectives": [objective("kill", count, target=target, image="chest")],
                         "ExpReward": exp, "requiredCompletedQuests": [], "hasTimer": False, "timerDuration": 0.0})

for kind in ("kill", "drop", "collect"):
    os.makedirs(os.path.join(ROOT, "objectives", kind), exist_ok=True)
for kind, oid, o in objectives:
    with open(os.path.join(ROOT, "objectives", kind, f"{oid}.json"), "w") as f:
        json.dump(o, f, indent=2)
        f.write("\n")
for q in quests + vault_quests:
    with open(os.path.join(ROOT, "quests", f"{q['questID']}.json"), "w") as f:
        json.dump(q, f, indent=2)
        f.write("\n")

board = {
    "SideQuestsList": [f"quests/{q['questID']}" for q in quests],
    "levelRewards": [
        {"playerLevel": 0, "rewardAmount": 30, "currency": 0},
        {"playerLevel": 0, "rewardAmount": 10, "currency": 0},
    ] + [{"playerLevel": lv, "rewardAmount": 10 * lv, "currency": 0} for lv in range(2, 21)]
      + [{"playerLevel": lv, "rewardAmount": lv // 3, "currency": 2} for lv in range(6, 21)],
    "FirstQuestTutorialCondition": "tutorials/FirstQuest",
    "SecondQuestTutorialCondition": "tutorials/SecondQuest",
    "TutorialConditionToUnlockSideQuests": "tutorials/SideQuestsUnlock",
    "firstQuestDialogData": {"Tutorial": "tutorials/FirstQuestDialog", "NpcText": "Welcome, traveller! Slimes are raiding our pantry. Come to the bar, I have work for you!", "Delay": 1.0},
    "secondQuestDialogData": {"Tutorial": "tutorials/SecondQuestDialog", "NpcText": "Nicely done! Come back to the bar, I have another job.", "Delay": 1.0},
    "maxAwaitingQuests": 5,
    "canClosePanel": "tutorials/FirstQuest",
    "FocusTutorialCondition": "tutorials/FirstQuest",
    "VaultQuests": [f"quests/{q['questID']}" for q in vault_quests],
}
os.makedirs(os.path.join(ROOT, "questboard"), exist_ok=True)
with open(os.path.join(ROOT, "questboard", "Tavern.json"), "w") as f:
    json.dump(board, f, indent=2)
    f.write("\n")
print(f"{len(quests)} quests, {len(objectives)} objectives")
