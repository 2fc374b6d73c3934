using System.Numerics;
using Engine.Physics;
using Game.Core;

namespace Game.Player.Combat;

/// <summary>The physics layer the hero's blows and projectiles search ("Enemy").</summary>
public static class CombatLayers
{

    /// <summary>The mask of the "Enemy" layer, 0 while no layer has that name.</summary>
    public static int EnemyMask
    {
        get
        {
            int layer = LayerMask.NameToLayer(GameLayers.EnemyName);
            return layer < 0 ? 0 : 1 << layer;
        }
    }

    /// <summary>Names <paramref name="fallbackLayer"/> "Enemy" when no layer has the name yet; returns the layer index.</summary>
    public static int EnsureEnemyLayer(int fallbackLayer = 9)
    {
        int layer = LayerMask.NameToLayer(GameLayers.EnemyName);
        if (layer >= 0)
        {
            return layer;
        }

        LayerMask.SetLayerName(fallbackLayer, GameLayers.EnemyName);
        return fallbackLayer;
    }

    /// <summary>Colliders on the "Enemy" layer overlapping the sphere, triggers included.</summary>
    public static int OverlapEnemies(Vector3 center, float radius, Collider[] results)
    {
        int mask = EnemyMask;
        if (mask == 0 || radius <= 0f)
        {
            return 0;
        }

        return Physics.OverlapSphereNonAlloc(center, radius, results, mask, QueryTriggerInteraction.Collide);
    }
}
