using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Player.Hero;
using Game.Progression;
using Game.UI;

namespace Game.Base;

/// <summary>The spot in the base where the hero's whole bag is banked into the wallet.</summary>
public partial class DropAreaBehaviour : Behaviour
{

    private static readonly CurrencyType[] Currencies = Enum.GetValues<CurrencyType>();

    public GameData? _GameData;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Hero))
        {
            StartDropSequence();
        }
    }

    /// <summary>
    /// Banks every carried currency in enumeration order, empties the saved bag fill and its pickup records,
    /// reports to the guide and the tutorial and saves. An empty bag still clears, reports and saves.
    /// </summary>
    public void StartDropSequence()
    {
        var stats = CharacterManager._PlayerStats;
        var ui = UIManager.instance;
        if (stats is not null && stats.Exists())
        {
            foreach (var type in Currencies)
            {
                int amount = stats.GetAllAndRemove(type);
                if (amount > 0)
                {
                    _GameData?.AddCurrency(type, amount);
                    ui?.OnDroppedCurrency(amount, true);
                }
            }
        }

        ui?.OnMoneyUpdated();
        if (_GameData is not null)
        {
            _GameData.currentCapacity = 0;
        }

        var bag = stats is not null && stats.Exists() ? stats.GetBag() : _GameData?.playerBag;
        bag?.ClearRecords();
        if (GuideManager.Instance is { } guide)
        {
            guide.OnEnterBase();
        }

        // The banking step waits for the drop area itself, like a drop-off zone.
        TutorialManager.Instance?.CheckTutorialCompilation(Transform, 0f);

        _GameData?.Save();
    }
}
