using Game.Core;

namespace Game.Production;

public partial class HunterAnimal
{
    /// <summary>
    /// A landed drop the hunter touched offers its load. A load that does not fit is refused (the drop stays
    /// for the hero) and sends the hunter home; one that fits goes into its bag, and a bag it fills sends the
    /// hunter home at once.
    /// </summary>
    public virtual bool AddCurrency(CurrencyType currency, int amount, int capacity)
    {
        if (_currentCarry + capacity > this.capacity)
        {
            TurnHome();
            return false;
        }

        _currentCarry += capacity;
        _bagFromSave?.AddCurrency(currency, amount, capacity);
        if (_currentCarry >= this.capacity)
        {
            TurnHome();
        }

        return true;
    }

    /// <summary>Banks its bag into the wallet and saves.</summary>
    public void DropItemsToBase()
    {
        AnimalUpgradeTable.Deposit(_bagFromSave, gameData);
        _currentCarry = 0;
    }
}
