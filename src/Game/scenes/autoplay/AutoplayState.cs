namespace Game.Scenes.Autoplay;

/// <summary>What the scripted player is doing.</summary>
public enum AutoplayState
{
    Idle = 0,
    Hunt = 1,
    Collect = 2,
    ReturnHome = 3,
    PayPad = 4,
    Shop = 5,
    Quest = 6,
    Hire = 7,
    Exchange = 8,
    Dungeon = 9,

    /// <summary>Walking to the first sword's spot and standing in it until the sword is in hand.</summary>
    PickSword = 10,

    /// <summary>Walking onto a filled vault's mat and using its panel.</summary>
    Vault = 11,

    /// <summary>Going where the running tutorial step points.</summary>
    Tutorial = 12,
}
