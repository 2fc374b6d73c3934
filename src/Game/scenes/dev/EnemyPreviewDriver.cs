/*
 * Visits the groups in turn, one per Interval, and hits or heals one randomly picked enemy there.
 * The scene builder fills Groups, and Update idles while it is empty. A turn that meets an empty
 * group or a dead or inactive enemy is used up without effect.
 */
using Engine.Core;
using Game.Enemies;
using Game.Player.Combat;

namespace Game.Scenes.Dev;

/// <summary>Keeps hitting the preview's enemies with every kind of damage, so bars and numbers are on show.</summary>
public sealed class EnemyPreviewDriver : Behaviour
{
    private static readonly DamageType[] Kinds = [DamageType.Normal, DamageType.Critical, DamageType.Burn, DamageType.Poison, DamageType.Lightning, DamageType.Ricochet];

    public List<EnemyChunkManager> Groups = new();

    public float Interval = 0.12f;

    private float next = 0.2f;
    private int turn;

    protected override void Update()
    {
        if (Time.Now < next || Groups.Count == 0)
        {
            return;
        }

        next = Time.Now + Interval;
        var g = Groups[turn % Groups.Count];
        turn++;
        if (g.enemies.Count == 0)
        {
            return;
        }

        var e = g.enemies[GameRandom.Range(0, g.enemies.Count)];
        if (!e.IsAlive || !e.GameObject.ActiveInHierarchy)
        {
            return;
        }

        // In reach: no regeneration, so the bars stay down.
        e.SetAsInPlayersRange(true);
        var type = Kinds[GameRandom.Range(0, Kinds.Length)];
        float hit = e.MaxHP * GameRandom.Range(0.04f, 0.12f);
        // Heals instead when the hit would leave 15% or less: with 20 of 100 HP, a hit of 6 would
        // leave 14, so the enemy is refilled.
        if (e.currentHP - hit > e.MaxHP * 0.15f)
        {
            e.TakeDamage(hit + (e.stats?.defense ?? 0f), null, type, -1);
        }
        else
        {
            e.Heal(e.MaxHP);
        }
    }
}
