/*
 * Turns the vault spot table into working vaults on the map's spots, matching entry and spot by
 * index. BuildVaults gives each vault its definition, keeper, meshes, entrance trigger and
 * buttons, then hands the finished set to one PassiveIncomeManager. The map must exist and
 * BuildQuests must have run, because the keepers come from s.Npcs.
 */
using Engine.Core;
using Engine.Physics;
using Game.Base;
using Game.Core;
using Game.Scenes.Map;

namespace Game.Scenes;

// The income vaults on the map's vault spots: each spot's vault with its trigger, keeper and start quest,
// the manager that owns them, and their world buttons and panels.
public sealed partial class GamePlaySceneBuilder
{
    private static void BuildVaults(GamePlayScene s)
    {
        var table = s.Content.Database.Get<VaultSpotTable>(VaultSpotTable.Id);
        if (table is null)
        {
            Log.Error($"GamePlay: content '{VaultSpotTable.Id}' is missing; the base has no vaults.");
            // Leaves s.Vaults and s.VaultView unset, so later builders must allow for null.
            return;
        }

        var map = s.Map!;
        var view = PassiveIncomeViewBuilder.Build(s.Data, s.MainCamera);
        var manager = s.Managers.AddComponent<PassiveIncomeManager>();
        manager._GameData = s.Data;
        manager.View = view;
        var definitions = new List<PassiveIncomeUpgradeDefinition>();
        var vaults = new List<PassiveIncomeAreaBehaviour>();
        for (int i = 0; i < table.spots.Count; i++)
        {
            var entry = table.spots[i];
            if (entry?.vault is not { } definition)
            {
                // The index still advances, so later entries keep their own spots: if entry 1 has
                // no vault, entry 2 still uses spot 2.
                continue;
            }

            if (i >= map.VaultSpots.Count)
            {
                Log.Error($"GamePlay: vault {definition.PassiveIncomeAreaID} has no vault spot on the map; it is left out.");
                continue;
            }

            // Added only after both checks, so definitions and vaults stay the same length and in
            // the same order.
            definitions.Add(definition);
            var spot = map.VaultSpots[i];
            var vault = spot.AddComponent<PassiveIncomeAreaBehaviour>();
            vault.AreaData = definition;
            vault.RequiredQuestToStart = entry.startQuest;
            vault.RequiredQuestToUnlock = definition.RequiredQuestToUnlock;
            vault.QuestNPC = s.Npcs?.vaultNPCs.Find(n => n.NpcID == entry.npcId);
            // The vault is kept even without its keeper.
            if (vault.QuestNPC is null)
            {
                Log.Error($"GamePlay: vault {definition.PassiveIncomeAreaID}'s keeper {entry.npcId} is not in the tavern; its quest cannot be offered.");
            }

            vault.UnlockedMesh = spot.Transform.Find("Unlocked")?.GameObject;
            vault.LockedMesh = spot.Transform.Find("Locked")?.GameObject;
            if (spot.Transform.Find("Entrance") is { } entranceAt)
            {
                var entrance = entranceAt.GameObject.AddComponent<PassiveIncomeAreaEntrance>();
                // A bit mask, not a layer number: layer 3 would give 8.
                entrance.Layers = 1 << GameLayers.Player;
                entrance.MyBehaviour = vault;
                entrance.MyCollider = entranceAt.GameObject.GetComponent<BoxCollider>();
                vault.Entrance = entrance;
            }

            // A spot without its own marker points uses its own transform for the buttons.
            var button = spot.Transform.Find("ButtonPoint") ?? spot.Transform;
            var notReady = spot.Transform.Find("NotReadyPoint") ?? spot.Transform;
            PassiveIncomeViewBuilder.AddPair(view, vault, button, button, notReady);
            vaults.Add(vault);
        }

        manager.UpgradeDatas = definitions.ToArray();
        manager.passiveIncomeAreaBehaviours = vaults.ToArray();
        PassiveIncomeViewBuilder.Finish(view);
        s.Vaults = manager;
        s.VaultView = view;
    }
}
