using System.Numerics;
using Engine.Core;
using Game.Enemies;

namespace Game.UI;

/// <summary>Hands each enemy one pooled health bar that it keeps for its whole life.</summary>
public partial class HealthBarManager : Behaviour
{
    public static HealthBarManager? Instance { get; private set; }

    public WorldHealthBarUI? Get(Transform target, Vector3 offset, EnemyBehaviour enemy, bool hideDropUI) => null;
}
