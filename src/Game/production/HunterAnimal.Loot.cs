using Game.Core;

namespace Game.Production;

public partial class HunterAnimal
{
    /// <summary>
    /// A landed drop the hunter touched offers its load; true when the hunter's own bag takes it, and the
    /// drop then flies to the hunter. A hunter that takes nothing leaves the drop for the hero.
    /// </summary>
    public virtual bool AddCurrency(CurrencyType currency, int amount, int capacity) => false;
}
