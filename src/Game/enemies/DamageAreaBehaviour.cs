using Engine.Core;
using Game.Base;
using Game.Core;
using Game.Player.Hero;

namespace Game.Enemies;

/// <summary>
/// A boss blow's hurting area: the first time the hero enters its trigger relay the hero takes its damage,
/// with no attacking enemy. Later entries do nothing; it hurts at most once in its life.
/// </summary>
public class DamageAreaBehaviour : Behaviour
{
    public Entrance? entrance;
    public int Damage;
    public bool hit;

    public void SetDamage(int damage) => Damage = damage;

    protected override void Start()
    {
        if (entrance is not null)
        {
            entrance.OnEnter += OnEnter;
            entrance.OnExit += OnExit;
        }
    }

    protected override void OnDestroy()
    {
        if (entrance is not null)
        {
            entrance.OnEnter -= OnEnter;
            entrance.OnExit -= OnExit;
        }
    }

    private void OnEnter(GameObject other)
    {
        // Only the hero: the relay's layers may also let helper animals or enemies through.
        if (hit || other.Tag != GameTags.Hero || CharacterManager.MainPlayer is not { } hero || other != hero.GameObject)
        {
            return;
        }

        hit = true;
        if (CharacterManager._PlayerStats is { } stats && stats.Exists())
        {
            stats.TakeDamage(Damage, null);
        }
    }

    private void OnExit(GameObject other)
    {
    }
}
