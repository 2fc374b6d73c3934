using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Game.Core;

namespace Game.Enemies;

/// <summary>
/// Places one enemy group: a group object at <c>center</c> with its members spread within <c>radius</c>
/// (pulled onto the walkable grid when one is baked). The group is built switched off and switched on at the
/// end, so every member wakes at its spawn point and the group wakes with its member list complete.
/// <code>
/// var group = EnemyGroupBuilder.Build(mapRoot, new Vector3(10, 0, 4), 3f, slime, 5, EnemyType.Normal, gameData);
/// EnemyManager.Instance.Chunks.Add(group);
/// </code>
/// </summary>
public static class EnemyGroupBuilder
{
    public static EnemyChunkManager Build(Transform? parent, Vector3 center, float radius, EnemyStats kind, int count, EnemyType type, GameData? gameData, EnemyGroupSettings? settings = null, EnemyBuildOptions? options = null)
    {
        settings ??= EnemyGroupSettings.Default;
        var go = parent is null ? new GameObject("EnemyGroup_" + kind.enemyName) : GameObject.Create("EnemyGroup_" + kind.enemyName, parent);
        go.SetActive(false);
        go.Transform.Position = center;
        var group = go.AddComponent<EnemyChunkManager>();
        group._GameData = gameData;
        group.enemyType = type;
        group.leashDistance = settings.LeashDistance;
        group.respawnDelay = settings.RespawnDelay;
        group.secondaryRespawnDelay = settings.SecondaryRespawnDelay;
        group.makeAllChunkAggressive = settings.MakeAllChunkAggressive;
        group.RequiredPortalIndexToUnlock = settings.RequiredPortalIndexToUnlock;
        group.BlockerDamagePercent = settings.BlockerDamagePercent;
        group.CullDistance = settings.CullDistance;
        group.isDungeon = settings.IsDungeon;
        if (settings.SecondaryCurrency is { } extra)
        {
            group.SecondaryCurrencySetting = extra.Copy();
        }

        var rnd = World.Current.Random;
        for (int i = 0; i < count; i++)
        {
            var pos = center;
            if (count > 1)
            {
                // An even spread on a sunflower spiral, with a little noise.
                float a = i * 2.39996f;
                float r = radius * MathF.Sqrt((i + 0.5f) / count);
                pos = center + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r) + new Vector3(rnd.Range(-0.2f, 0.2f), 0f, rnd.Range(-0.2f, 0.2f));
            }

            if (NavMesh.Grid is not null && NavMesh.SamplePosition(pos, out var hit, radius + 2f))
            {
                pos = hit.Position;
            }

            var e = EnemyBuilder.Build(kind, go.Transform, pos, options);
            e.chunkManager = group;
            e.Transform.Rotation = Mathx.Euler(new Vector3(0f, rnd.Range(0f, 360f), 0f));
            group.enemies.Add(e);
        }

        go.SetActive(true);
        return group;
    }
}
