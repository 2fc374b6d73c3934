/*
 * Turns each group area of the map into an enemy group and files it in one of the enemy manager's
 * three lists. The area's key selects the enemy kind, while its type selects the build options and
 * the list. The enemy manager must already be on the scene handle.
 */
using Engine.Core;
using Game.Enemies;
using Game.Scenes.Map;

namespace Game.Scenes;

// The enemy groups on the map's group areas: the biomes' enemies, chests, the blocker, golems and wasps.
public sealed partial class GamePlaySceneBuilder
{
    private static void BuildEnemyGroups(GamePlayScene s, MapHandles map)
    {
        var root = new GameObject("EnemyGroups");
        s.Enemies.gameData = s.Data;
        foreach (var handle in map.GroupAreas)
        {
            var area = handle.Area;
            // The table may redirect a key; without a table or an entry, the key itself names an
            // asset in the enemy folder.
            string id = s.Content.GroupKinds?.Resolve(area.enemyKey) ?? EnemyContent.Folder + "/" + area.enemyKey;
            var kind = s.Content.Database.Get<EnemyStats>(id);
            if (kind is null)
            {
                Log.Warning($"GamePlay: group area '{area.id}' needs enemy kind '{id}', which is not authored; the group is left out.");
                continue;
            }

            // Golem and Wasp areas fall through to Normal here and are told apart only by the
            // switch below.
            var type = area.type switch
            {
                "Chest" => EnemyType.Chest,
                "Blocker" => EnemyType.Blocker,
                _ => EnemyType.Normal,
            };
            var settings = new EnemyGroupSettings
            {
                RequiredPortalIndexToUnlock = area.requiredPortalIndex,
                MakeAllChunkAggressive = GroupFeatures.HerdAggression(area),
                SecondaryCurrency = GroupFeatures.ExtraCurrency(area, s.Content.Database),
            };
            // Only chests and blockers are built without an agent; null leaves the builder's
            // defaults.
            var options = type == EnemyType.Normal ? null : new EnemyBuildOptions { Agent = false };
            var group = EnemyGroupBuilder.Build(root.Transform, area.center, area.radius, kind, area.count, type, s.Data, settings, options);
            GroupFeatures.Attach(group, area, map.Layout.BiomeOfLevel(area.biomeLevel)?.bannerColor ?? "#FFFFFF");
            switch (area.type)
            {
                case "Golem":
                    // Shown only while a quest asks for golems.
                    group.GameObject.SetActive(false);
                    s.Enemies.GolemChunks.Add(group);
                    break;
                case "Wasp":
                    group.GameObject.SetActive(false);
                    s.Enemies.WaspChunks.Add(group);
                    break;
                // Chests and blockers land here as well, next to the ordinary groups.
                default:
                    s.Enemies.Chunks.Add(group);
                    break;
            }
        }
    }
}
