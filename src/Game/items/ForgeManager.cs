using Engine.Content;
using Engine.Core;
using Game.Core;
using Game.Player.Weapons;

namespace Game.Items;

/// <summary>
/// The forge: turns currency into a random new item, keeps the forge level and its points, and gives every
/// newly made item its weighted random bonus. Its level and points live in <see cref="GameData.ForgeSave"/>.
/// The forge screen reads the queries below and redraws on <see cref="OnForgeChanged"/>.
/// </summary>
public partial class ForgeManager : Behaviour
{
    private static ForgeManager? storedForgeManager;

    public GameData? gameData;

    /// <summary>One entry per forge level.</summary>
    public List<ForgeLevelData> levels = new();

    /// <summary>Forge points needed to leave level L, at index L-1.</summary>
    public List<int> RequiredForgeCountPerLevel = new();

    /// <summary>Price of leaving level L, at index L-1.</summary>
    public List<CurrencyData> RequiredForgeCurrencyPerLevel = new();

    /// <summary>Bonus tables per kind.</summary>
    public WeaponBonusData[] WeaponBonusses = Array.Empty<WeaponBonusData>();

    /// <summary>The highest forge level; raised to the highest authored level when the forge wakes.</summary>
    public int MaxLevel;

    /// <summary>Raised after every forge and level-up, and once at start, for the forge screen.</summary>
    public Action? OnForgeChanged;

    /// <summary>Raised after a forge with the new owned item.</summary>
    public Action<InventoryItem>? OnItemForged;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static ForgeManager? Instance { get => storedForgeManager.Live(); protected set => storedForgeManager = value; }

    /// <summary>The definition of the saved forge level, or none.</summary>
    public ForgeLevelData? CurrentLevel => gameData?.ForgeSave is { } save ? GetLevel(save.ForgeLevel) : null;

    /// <summary>True at the highest level, which cannot be left.</summary>
    public bool IsAtLastLevel => gameData?.ForgeSave is { } save && save.ForgeLevel >= MaxLevel;

    /// <summary>Takes the authored tables from the content; call before the scene wakes.</summary>
    public void FillFrom(ContentDatabase db)
    {
        levels = ItemContent.Levels(db);
        if (db.Get<ForgeSettings>(ForgeSettings.Id) is { } settings)
        {
            RequiredForgeCountPerLevel = new List<int>(settings.RequiredForgeCountPerLevel);
            RequiredForgeCurrencyPerLevel = new List<CurrencyData>(settings.RequiredForgeCurrencyPerLevel);
            WeaponBonusses = settings.WeaponBonusses ?? Array.Empty<WeaponBonusData>();
        }

        RaiseMaxLevel();
    }

    protected override void Awake()
    {
        if (Instance is not null)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        RaiseMaxLevel();
    }

    protected override void Start() => OnForgeChanged?.Invoke();

    /// <summary>The first level definition with that number, or none.</summary>
    public ForgeLevelData? GetLevel(int level)
    {
        foreach (var l in levels)
        {
            if (l is not null && l.level == level)
            {
                return l;
            }
        }

        return null;
    }

    /// <summary>The current level exists and its forge price is affordable.</summary>
    public bool HasRequiredCurrency() => CurrentLevel is { } level && IsEnoughCurrencyToForge(level.requiredCurrencies);

    public bool IsEnoughCurrencyToForge(CurrencyData? price) => PriceRules.CanAfford(gameData, price);

    /// <summary>Forge points needed to leave the current level, or none when it cannot be left.</summary>
    public int? RequiredForgePoints() =>
        gameData?.ForgeSave is { } save && At(RequiredForgeCountPerLevel, save.ForgeLevel - 1) is { } points ? points : null;

    /// <summary>The price of leaving the current level, or none when it cannot be left.</summary>
    public CurrencyData? LevelUpPrice() =>
        gameData?.ForgeSave is { } save && !IsAtLastLevel ? At(RequiredForgeCurrencyPerLevel, save.ForgeLevel - 1) : null;

    /// <summary>Whether the forge points of the current level are enough to leave it.</summary>
    public bool IsEnoughForgePoint()
    {
        if (gameData?.ForgeSave is not { } save)
        {
            return false;
        }

        if (RequiredForgePoints() is not { } needed)
        {
            Log.Error($"No forge point entry for forge level {save.ForgeLevel} ({RequiredForgeCountPerLevel.Count} authored).");
            return false;
        }

        return save.ForgeAmount >= needed;
    }

    /// <summary>Whether a level-up would go through now: not the last level, enough points, an affordable price.</summary>
    public bool CanUpgradeForge() => !IsAtLastLevel && RequiredForgePoints() is { } needed && gameData!.ForgeSave.ForgeAmount >= needed
        && LevelUpPrice() is { } price && IsEnoughCurrencyToForge(price);

    /// <summary>A weighted random bonus from the table of the weapon's kind, or none.</summary>
    public WeaponBonusBase? GetBonusForItem(WeaponData? weapon)
    {
        if (weapon is null || WeaponBonusses is null)
        {
            return null;
        }

        foreach (var table in WeaponBonusses)
        {
            if (table is not null && table.Type == weapon.weaponType)
            {
                return table.GetRandomBonus();
            }
        }

        return null;
    }

    internal static void ResetStatics() => storedForgeManager = null;

    // An authored value above the highest level stays.
    private void RaiseMaxLevel()
    {
        foreach (var l in levels)
        {
            if (l is not null)
            {
                MaxLevel = Math.Max(MaxLevel, l.level);
            }
        }
    }

    private static T? At<T>(List<T>? list, int index) where T : class =>
        list is not null && index >= 0 && index < list.Count ? list[index] : null;

    private static int? At(List<int>? list, int index) =>
        list is not null && index >= 0 && index < list.Count ? list[index] : null;
}
