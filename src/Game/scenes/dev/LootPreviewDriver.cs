using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Game.Core;
using Game.Enemies;
using Game.Player.Hero;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>Throws the preview's drops at start and reports a few EXP gains to the popup.</summary>
public sealed class LootPreviewDriver : Behaviour
{
    public DropDefinition? Coin;
    public DropDefinition? CoinBag;
    public DropDefinition? Gem;
    public DropDefinition? Blocker;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (Coin is null || CoinBag is null || Gem is null || Blocker is null)
        {
            Log.Error("loot-preview: the drop kinds did not load.");
            yield break;
        }

        // An ordinary kill, a lucky one, and a group carrier with an extra gem drop.
        CharacterManager.OnEnemyDied(Enemy([Coin, Coin, Coin], [3, 5, 2], null), new Vector3(-1.5f, 0f, 0.8f), 1.1f, 0f);
        CharacterManager.OnEnemyDied(Enemy([Coin, CoinBag], [3, 10], null), new Vector3(1.5f, 0f, 0.8f), 1.1f, 50f);
        CharacterManager.OnEnemyDied(
            Enemy([Blocker], [1], new SecondaryCurrencyHolder { Definition = Gem, CurrencyAmount = 20, CurrencyCapacity = 2 }),
            new Vector3(0f, 0f, 2.4f),
            1.2f,
            0f);

        // The popup's manager starts late, after this component.
        yield return Wait.ForSeconds(0.3f);
        var popup = ExpGainUIManager.Instance;
        popup?.AddEXP(12);
        yield return Wait.ForSeconds(0.3f);
        popup?.AddEXP(12);
        yield return Wait.ForSeconds(0.3f);
        popup?.AddEXP(6);
    }

    private static EnemyBehaviour Enemy(DropDefinition[] defs, int[] amounts, SecondaryCurrencyHolder? extra)
    {
        // Never woken: only its definition and extra drop are read by the throw.
        var go = new GameObject("PreviewEnemy");
        go.SetActive(false);
        var enemy = go.AddComponent<EnemyBehaviour>();
        enemy.stats = new EnemyStats { dropDefinitions = defs, capacityFill = 1 };
        foreach (int a in amounts)
        {
            enemy.stats.drops.Add(new EnemyDropData { currency = CurrencyType.Money, maxAmount = a });
        }

        enemy.AdditionalCurrency = extra;
        return enemy;
    }
}
