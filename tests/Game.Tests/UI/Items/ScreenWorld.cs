using Engine.UI;
using Game.Core;
using Game.Items;
using Game.Player.Weapons;
using Game.Tests.Items;
using Game.UI.Items;

namespace Game.Tests.UI.Items;

/// <summary>The item world with the item screens built on it, as the play scene builds them; the screens have woken.</summary>
public sealed class ScreenWorld : IDisposable
{
    public ScreenWorld()
    {
        Items = new ItemWorld();
        Screens = ItemScreensBuilder.Build(Items.Data, Items.Inventory, Items.Forge);
        Harness.StepFrames(1);
    }

    public ItemWorld Items { get; }

    public ItemScreenParts Screens { get; }

    public Engine.Hosting.GameHarness Harness => Items.Harness;

    public GameData Data => Items.Data;

    public InventoryController Inventory => Items.Inventory;

    public ForgeManager Forge => Items.Forge;

    public InventoryView View => Screens.Inventory;

    public TooltipView Tooltip => Screens.Tooltip;

    public MergeView Merge => Screens.Merge;

    public ForgeView ForgeView => Screens.Forge;

    public int Money
    {
        get => Items.Money;
        set => Items.Money = value;
    }

    public InventoryItem Own(string weapon, EquipmentSlot slot = EquipmentSlot.None, int level = 1, WeaponBonusType? bonus = null) =>
        Items.Own(weapon, slot, level, bonus is { } b ? Items.Bonus(b) : null);

    /// <summary>Presses a button as a tap would: only when it takes taps.</summary>
    public static void Press(Button? button)
    {
        Assert.NotNull(button);
        button.Click();
    }

    public List<string> Errors() => Items.Errors();

    public void Dispose() => Items.Dispose();
}
