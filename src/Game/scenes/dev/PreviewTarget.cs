using Engine.Core;
using Engine.Rendering;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Projectiles;
using Game.Production;

namespace Game.Scenes.Dev;

/// <summary>A training dummy for the combat preview: never dies, flashes when hit, may pass a bolt on.</summary>
public sealed class PreviewTarget : Behaviour, IDamagable
{
    public MeshRenderer? body;

    /// <summary>A neighbour that a lightning bolt jumps to on every hit (shows the bolt look).</summary>
    public PreviewTarget? chainTo;

    private Color baseColor;
    private float flashUntil;

    public bool IsAlive => true;

    public Transform transform => Transform;

    public bool IsMarked => false;

    protected override void Start()
    {
        if (body?.Material is { } m)
        {
            body.InstanceMaterial();
            baseColor = m.Color;
        }
    }

    protected override void Update()
    {
        if (body?.Material is { } m)
        {
            m.Color = Time.Now < flashUntil ? Color.White : baseColor;
        }
    }

    public void TakeDamage(float damage, Transform? owner, DamageType _damageType, int spellIndex)
    {
        flashUntil = Time.Now + 0.25f;
        if (chainTo is not null)
        {
            LightningPool.Spawn(Transform.Position, chainTo.Transform.Position);
        }
    }

    public EnemyBehaviour GetBehaviour() => null!;

    public void SetMarkedByHunter(HunterAnimal? _animal)
    {
    }

    public void SetAsInPlayersRange(bool _in)
    {
    }
}
