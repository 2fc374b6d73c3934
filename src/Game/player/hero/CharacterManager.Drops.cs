using System.Numerics;
using Engine.Core;
using Game.Enemies;

namespace Game.Player.Hero;

public static partial class CharacterManager
{
    /// <summary>
    /// Throws a dead enemy's drops around the body: one drop of each entry's full amount, plus the extra drop its
    /// group gave it. <paramref name="extraCoin"/> is the percent the cape's luck roll adds (0 when it failed); one
    /// roll serves every drop of the death.
    /// </summary>
    public static void OnEnemyDied(EnemyBehaviour enemy, Vector3 position, float radius, float extraCoin)
    {
        var pool = DropPoolManager.Instance;
        if (!pool.Exists())
        {
            Log.Error("No DropPoolManager in the scene; the enemy's drops are lost.");
            return;
        }

        var stats = enemy.stats;
        if (stats is not null)
        {
            var defs = stats.dropDefinitions ?? Array.Empty<DropDefinition>();
            var drops = stats.drops;
            int count = drops?.Count ?? 0;
            bool lucky = extraCoin > 0f;
            for (int i = 0; i < count; i++)
            {
                var entry = drops![i];
                if (entry is null || i >= defs.Length || defs[i] is null)
                {
                    Log.Error($"{stats.AssetId}: drop entry {i} has no drop definition beside it; skipped.");
                    continue;
                }

                var drop = pool!.Get(defs[i]);
                if (drop is null)
                {
                    continue;
                }

                int amount = entry.maxAmount;
                if (lucky)
                {
                    // In doubles: a float 0.01 makes 50 % of 10 come out as 5.0000001 and round up to 6.
                    int extra = (int)Math.Ceiling(Math.Round((double)extraCoin * entry.maxAmount / 100.0, 6));
                    // Built only for a listener: a lucky kill in a run nobody reads makes no text.
                    if (Log.IsEnabled(LogLevel.Info))
                    {
                        Log.Info("Extra gold amount: <color=green>" + extra + "</color>");
                    }

                    amount += extra;
                }

                drop.SetDynamicData(amount, stats.capacityFill, lucky);
                drop.ThrowArc(position, radius);
            }
        }

        var holder = enemy.AdditionalCurrency;
        if (holder?.Definition is not null)
        {
            var extraDrop = pool!.Get(holder.Definition);
            if (extraDrop is not null)
            {
                extraDrop.SetDynamicData(holder.CurrencyAmount, holder.CurrencyCapacity, false);
                extraDrop.ThrowArc(position, radius);
            }
        }
    }
}
