#!/usr/bin/env python3
"""Writes the tutorial's walkthrough: one content/tutorials/<Name>.json per step, its id its place in STEPS.

Features that open with the tutorial hold a step by name (the room covers, the footer and its notices, the
weapon wheel, the tavern's first offers, the dungeon pad, the home arrows) and compare the saved tutorial
index with that step's id, so a step is renamed only together with the code that holds it. The scene places
the markers of each step (GamePlaySceneBuilder.TutorialMarkers). Re-run after editing:
python3 content/tutorials/generate_tutorials.py
"""
import json
import os

HERE = os.path.dirname(os.path.abspath(__file__))

LOOK = {"IsCameraEnabled": True, "TransitionDelay": 0.2, "TransitionLength": 2.4, "LookSeconds": 3.5, "KeepTextTillEnd": True}
WALK = {"IsArrowEnabled": True, "KeepTextTillEnd": True}
TAP = {"FocusMainTargetOnUI": True, "KeepTextTillEnd": True}
# The footer sits on the screen's bottom edge: the hand points at its buttons from inside them.
FOOTER_TAP = dict(TAP, HandOffsetForButton={"x": 0, "y": 100, "z": 0})
KEEP = {"KeepTextTillEnd": True}


def said(line, seconds=2.5):
    return {"LookSeconds": seconds, "DialogBaloonText": line, "DialogBaloonSpawnDelay": 0.3, "KeepTextTillEnd": True}


# name, type, header, explanation, fields. A step with RequiredMoneyToTriggerText waits, texts and highlight
# held back, until the wallet covers what its button costs (the first speed level, the first forge).
STEPS = [
    ("Welcome", "JustLook", "Welcome, hero!", "Monsters roam the wilds around your village.",
     # The hero speaks once the stage banner of the first launch has faded, so the two never overlap.
     dict(said("Where did I leave my sword?", 5), DialogBaloonSpawnDelay=2.7, DialogBaloonLife=2.3)),
    ("Move", "UseJoystick", "Move", "Hold and drag anywhere on the screen to walk.", KEEP),
    ("TakeSword", "CollectAsset", "Your sword", "Stand on the glowing spot until the bar fills.", WALK),
    ("MeetSlimes", "JustLook", "Fight", "Walk up to the slimes: your sword swings by itself.",
     dict(LOOK, OverrideFOV=True, OverridedFOVValue=9)),
    ("FillBag", "CollectTillBagFull", "Collect loot", "Pick up what the monsters drop until your bag is full.", WALK),
    ("ReturnHome", "ReturnToHome", "Bag full!", "Carry your loot back to the base.", WALK),
    ("BankLoot", "DropAsset", "Bank it", "Step on the drop area to put your loot in the wallet: {%c}/{%t}",
     dict(WALK, CollectDropCounter=1)),
    ("ReachLevel3", "OnPassLevel3", "Grow stronger", "Defeat monsters for EXP and reach level 3.", KEEP),
    # Its end lifts the upgrade room's cover, shows the home arrows and hands over the coins to open the room.
    ("PlayerRoom", "JustLook", "Upgrade room", "The village chips in: open the upgrade room with these coins.", LOOK),
    # Information step: walking over the spot in the base swings the camera to the upgrade station.
    ("PlayerUpgradeInfo", "OnEnterPlayerRoom", "Open the room", "Stand on the pad to pay, then walk inside.", WALK),
    # Its end shows the footer's upgrades button.
    ("PlayerUpgradeButtonUnlock", "ClickButton", "Upgrade", "Tap to make your hero faster.",
     dict(TAP, RequiredMoneyToTriggerText=40)),
    # Its end shows the footer's locked inventory slot.
    ("InventoryLockedHolder", "JustLook", "Upgrades", "Open the upgrades from here any time.", dict(TAP, LookSeconds=2.5)),
    # Its end makes the tavern keeper call the hero.
    ("FirstQuestDialog", "JustLook", "The tavern", "The tavern keeper is waving at you.", LOOK),
    # Its end puts the first quest on the bar; the offer panel cannot be closed until it is taken.
    ("FirstQuest", "JustLook", "Quests", "People in the tavern pay for help.", said("Let's see what the keeper needs.")),
    ("TakeFirstQuest", "OnTakeQuest", "First quest", "Walk up to the bar.", WALK),
    ("AcceptFirstQuest", "ClickButton", "Accept", "Tap to take the job.", TAP),
    ("DoFirstQuest", "OnCompleteQuest", "Slime trouble", "Squash the slimes for the keeper.", KEEP),
    ("ClaimFirstQuest", "OnTakeQuest", "Well done", "Go back to the bar for your reward.", WALK),
    # Its end makes the keeper ask for the second job.
    ("SecondQuestDialog", "ClickButton", "Reward", "Tap to collect your reward.", TAP),
    # Its end puts the second quest on the bar.
    ("SecondQuest", "JustLook", "Another job", "The keeper has more work for you.", dict(KEEP, LookSeconds=2)),
    ("TakeSecondQuest", "OnTakeQuest", "Second quest", "Walk up to the bar again.", WALK),
    ("AcceptSecondQuest", "ClickButton", "Accept", "Tap to take the job.", TAP),
    ("DoSecondQuest", "OnCompleteQuest", "Clear the meadow", "Defeat monsters until the job is done.", KEEP),
    ("ClaimSecondQuest", "OnTakeQuest", "Job done", "Go back to the bar for your reward.", WALK),
    # Its end lets the travellers at the tables hand out quests.
    ("SideQuestsUnlock", "ClickButton", "Reward", "Tap to collect your reward.", TAP),
    ("SideQuests", "JustLook", "More quests", "Travellers at the tables have quests too.", LOOK),
    # Its end lifts the forge room's cover and hands over the coins for the room and a first forge.
    ("ForgeRoom", "JustLook", "The forge", "The smith lends you coins: open the forge and try it.", LOOK),
    # Information step: walking over the spot in the base swings the camera to the forge.
    ("WeaponUpgradeInfo", "OnEnterWeaponRoom", "Open the forge", "Stand on the pad to pay, then walk inside.", WALK),
    # Its end shows the footer's forge button.
    ("ForgeButtonUnlock", "JustLook", "Forging", "Every forge makes a random new weapon.", said("Time to forge something!")),
    # Its end shows the footer's inventory button, where the forged weapon lands.
    ("InventoryUnlock", "ClickButton", "Forge", "Tap to forge a weapon.", dict(FOOTER_TAP, RequiredMoneyToTriggerText=150)),
    ("OpenInventory", "ClickButton", "Your weapons", "Tap to see what you own.", FOOTER_TAP),
    ("MergeInfo", "JustLook", "Merging", "Three matching weapons merge into a stronger one.", dict(TAP, LookSeconds=3)),
    ("CloseInventory", "ClickButton", "All set", "Tap to close your weapons.", TAP),
    # Its end hands the hero a staff and shows the weapon wheel with its slot open.
    ("StaffUnlock", "JustLook", "Magic staff", "The smith made you a staff: it strikes every enemy around you.",
     said("A magic staff!")),
    ("SwitchToStaff", "FocusPlayerAndChangeWeapon", "Weapon wheel", "Tap to take the staff in hand.", TAP),
    # Its end hands the hero a bow and opens its slot.
    ("BowUnlock", "JustLook", "New weapon", "A bow shoots the nearest enemy from afar.", said("A bow too!")),
    ("SwitchToBow", "FocusPlayerAndChangeWeapon", "Weapon wheel", "Tap to turn the wheel: sword, bow, staff.", TAP),
    # Information step: the spot in the base shows the upgrade station again.
    ("PlayerUpgrade2Info", "OnEnterPlayerRoom", "Upgrade again", "Spend your coins in the upgrade room.", WALK),
    ("Helpers", "ClickButton", "Helpers", "Tap the post to hire animals: carriers bring loot home, hunters fight.", TAP),
    # Information step: the vaults open later, through their keepers' quests.
    ("Vaults", "JustLook", "Vaults", "Help its keeper and a vault fills with coins, even while you are away.", LOOK),
    # Information step: the spot in the base shows the forge again.
    ("WeaponUpgrade2Info", "OnEnterWeaponRoom", "Back to the forge", "Forge again whenever you have coins.", WALK),
    # Its end shows the dungeon's level hint on the footer.
    ("RequiredLevel6Text", "JustLook", "The dungeon", "A dungeon waits for heroes of level 6.", dict(KEEP, LookSeconds=2.5)),
    ("ReachLevel6", "OnArriveDungeonLevel6", "Reach level 6", "Keep fighting: the dungeon opens at level 6.", KEEP),
    # Its end turns the footer's hint into "Go to Dungeon".
    ("GoToDungeonText", "JustLook", "Level 6!", "You are strong enough for the dungeon.", said("I'm ready for the dungeon!", 2)),
    # Its end shows the dungeon pad and the footer's dungeon button.
    ("DungeonUnlock", "JustLook", "The dungeon", "Its pad is in the base. Deeper floors pay more.", LOOK),
    ("EnterDungeon", "OnMoveDungeon", "Enter the dungeon", "Stand on the pad and pick a floor.", WALK),
    ("TutorialEnd", "JustLook", "Well done!", "You know the ropes. Make the village proud!", {"LookSeconds": 3}),
]


def main():
    for old in os.listdir(HERE):
        if old.endswith(".json"):
            os.remove(os.path.join(HERE, old))

    for index, (name, kind, header, text, fields) in enumerate(STEPS, start=1):
        step = {"TutorialID": index, "Type": kind, "TutorialHeader": header, "TutorialExplanation": text}
        step.update(fields)
        with open(os.path.join(HERE, name + ".json"), "w", encoding="utf-8") as f:
            json.dump(step, f, indent=2)
            f.write("\n")


if __name__ == "__main__":
    main()
