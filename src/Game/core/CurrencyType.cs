namespace Game.Core;

/// <summary>The currencies; saved as their integer values.</summary>
public enum CurrencyType
{
    Money = 0,
    Blocker = 1,
    Secondary = 2,
    Iron = 3,
}
