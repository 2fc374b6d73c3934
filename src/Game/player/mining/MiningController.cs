using Engine.Core;
using Engine.Rendering;
using Game.Player.Hero;
using Game.UI;

namespace Game.Player.Mining;

/// <summary>
/// The hero's mining: while ore lodes are in reach the hero plays its mining swing, and each swing (an event
/// of that animation) hits the nearest few lodes for 10, knocking an ore piece and a sparkle out of each.
/// </summary>
public sealed class MiningController : Behaviour
{
    public const float SwingDamage = 10f;

    public InteractionDetector? interactionDetector;

    /// <summary>Seconds between swings as authored for the mining animation.</summary>
    public float interval = 1f;

    /// <summary>Lodes hit per swing.</summary>
    public int hitCapacity = 2;

    public PlayerController? playerController;

    /// <summary>Id of the sparkle effect's item, the key of its pool.</summary>
    public int sparkleItemSo;

    public IItemPool? pool;

    public bool _routineFlag;

    public int Swings { get; private set; }

    protected override void Update()
    {
        bool any = interactionDetector is not null && interactionDetector.DetectedColliders.Count > 0;
        if (!any)
        {
            playerController?.StopMiningAnimation();
            _routineFlag = false;
        }
        else if (!_routineFlag)
        {
            playerController?.StartMiningAnimation();
            _routineFlag = true;
        }
    }

    public void Swing()
    {
        Swings++;
        if (interactionDetector is null)
        {
            return;
        }

        var list = interactionDetector.DetectedColliders;
        int n = Math.Min(hitCapacity, list.Count);
        for (int i = 0; i < n; i++)
        {
            var col = list[i];
            if (!col.Exists() || col.GetComponent<Health>() is not { } health || col.GetComponent<OreLode>() is not { } lode || health.IsDead)
            {
                continue;
            }

            lode.SpawnOreCollectable();
            if (pool?.SpawnFromPool(sparkleItemSo) is { } sparkle)
            {
                sparkle.Transform.Position = lode.Transform.Position;
                Log.Info("Sparkle Spawned".ColoredString(new Color(0f, 1f, 0f)) + (sparkle.ActiveSelf ? "True" : "False"));
            }

            var lodeObject = lode.GameObject;
            health.TakeDamage(SwingDamage, Transform, false, false, () => Destroy(lodeObject));
        }
    }
}
