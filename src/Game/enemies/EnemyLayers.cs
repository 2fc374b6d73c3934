using Engine.Physics;
using Game.Core;

namespace Game.Enemies;

/// <summary>The physics layer enemy colliders live on. Registered on first use when no scene named it.</summary>
public static class EnemyLayers
{

    /// <summary>The index used when no scene has named an "Enemy" layer yet.</summary>
    public const int DefaultEnemyLayer = 9;

    public static int Layer
    {
        get
        {
            int l = LayerMask.NameToLayer(GameLayers.EnemyName);
            if (l >= 0)
            {
                return l;
            }

            LayerMask.SetLayerName(DefaultEnemyLayer, GameLayers.EnemyName);
            return DefaultEnemyLayer;
        }
    }

    public static int Mask => 1 << Layer;
}
