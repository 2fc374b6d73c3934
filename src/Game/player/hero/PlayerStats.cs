/*
 * Keeps the hero's stat sheet and runs its health, death and respawn. UpdateStats rebuilds the
 * Stats array from upgrades, repaired portal parts, the weapon in hand and the cape, and the
 * getters read from that array. It has to run before Revive, which takes the maximum health from
 * it. Damage flows from TakeDamage through Die into DieRoutine, which waits out the animation,
 * leaves the dungeon or teleports to the spawn point, and then revives the hero.
 */
using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Core;
using Engine.Routines;
using Game.Core;
using Game.Enemies;
using Game.Items;
using Game.Player.Combat;
using Game.Player.Levels;
using Game.Player.Upgrades;
using Game.Player.Weapons;
using Game.UI;

namespace Game.Player.Hero;

/// <summary>The hero's stat sheet, health, death and respawn. Bag operations are in the partial beside it.</summary>
public partial class PlayerStats : Behaviour
{
    public Animator? anim;

    public WeaponInventory? weaponInventory;

    public GameData? _GameData;

    public float CurrentHealth;

    public int multiShotCount = 1;

    public InventoryItem? EquippedCape;

    public CapeSetting capeSetting = new();

    /// <summary>Indexed by <see cref="ItemBonus"/>; one spare slot at the end.</summary>
    public float[] Stats = new float[Enum.GetValues<ItemBonus>().Length + 1];

    /// <summary>The health widget's feed: (current, maximum) every time the health is shown.</summary>
    public Action<float, int>? OnHealthShown;

    /// <summary>Fails the running dungeon floor; the dungeon sets it while it runs.</summary>
    public Action? FailDungeonFromOutside;

    /// <summary>
    /// Handle of the current death, set by Die and cleared at the routine's end; IsDying reads it.
    /// </summary>
    private Routine? dieRoutine;

    /// <summary>
    /// Cuts off the fraction that percentage bonuses can leave: 120.9 counts as 120.
    /// </summary>
    public float GetEffectiveDamage() => MathF.Truncate(Stats[(int)ItemBonus.Attack]);

    public int GetMaxHealth() => (int)Stats[(int)ItemBonus.MaxHP];

    public int GetCapacity() => (int)Stats[(int)ItemBonus.Capacity];

    public float GetExpBonus() => Stats[(int)ItemBonus.ExpBonus];

    /// <summary>Seconds between attacks, 0.01 to 1.5; each point above 100 shortens it by 0.01 s.</summary>
    public float GetAttackSpeed() => Math.Clamp((200f - MathF.Truncate(Stats[(int)ItemBonus.AttackSpeed])) * 0.01f, 0.01f, 1.5f);

    /// <summary>
    /// With no weapon in hand the range is 0.
    /// </summary>
    public float GetEffectiveRange() => weaponInventory?.currentWeapon?.Main?.range ?? 0f;

    /// <summary>
    /// The bonuses of the weapon in hand. Every blow asks; the list is kept while the bonus stays the same, and a new
    /// one is made when it changes, so a list a caller is still walking never changes under it.
    /// </summary>
    public IReadOnlyList<WeaponBonusBase> GetCurrentBonuses()
    {
        var bonus = weaponInventory?.currentWeapon?.ItemBonus;
        // Compares by reference. The null check is needed for a first call without a bonus, where
        // null would match null and no list would have been made yet.
        if (currentBonuses is null || !ReferenceEquals(currentBonusesFor, bonus))
        {
            currentBonusesFor = bonus;
            currentBonuses = bonus is null ? Array.Empty<WeaponBonusBase>() : [bonus];
        }

        return currentBonuses;
    }

    private IReadOnlyList<WeaponBonusBase>? currentBonuses;
    private WeaponBonusBase? currentBonusesFor;

    public int GetShotCount()
    {
        int shots = multiShotCount;
        if (weaponInventory?.currentWeapon?.ItemBonus is BonusMultiShot multi)
        {
            // Added to a local copy, so multiShotCount keeps its base value: 1 plus 2 extra gives
            // 3 shots on each call.
            shots += multi.extraShots;
        }

        return shots;
    }

    public int SpellIndex => weaponInventory?.CurrentSpellIndex ?? -1;

    public float DropLuckWorked() =>
        EquippedCape is { Main: not null, ItemBonus: BonusLuck luck } ? luck.IsWorked() : 0f;

    /// <summary>True while the death routine runs.</summary>
    public bool IsDying => dieRoutine is { IsRunning: true };

    protected override void Start()
    {
        // The sheet is built before the first revive, so a session never starts at 0 HP.
        UpdateStats();
        Revive();
        Invoke(nameof(LateUIUpdate), 0.3f);
        // A static event, so OnDestroy has to take the handler off again.
        UpgradeManager.OnUpgradeStat += OnUpgrade;
        _GameData?.playerBag?.KeepSpareRecords(PlayerBag.RecordRoom);
    }

    protected override void OnDestroy() => UpgradeManager.OnUpgradeStat -= OnUpgrade;

    /// <summary>
    /// Starts from zero, so calling it again never stacks bonuses. Order matters: flat portal
    /// bonuses come first, then the weapon's percentages, then the cape's on top. Damage 100 with
    /// part 3 repaired is 350; a 20 percent weapon makes it 420 and a 10 percent cape 462.
    /// CurrentHealth is left as it is.
    /// </summary>
    public void UpdateStats()
    {
        var s = Stats;
        Array.Clear(s);
        s[(int)ItemBonus.Attack] = MathF.Truncate(StatValue(UpgradeStat.Player_Damage));
        s[(int)ItemBonus.MaxHP] = MathF.Truncate(StatValue(UpgradeStat.Player_Health));
        s[(int)ItemBonus.Capacity] = MathF.Truncate(StatValue(UpgradeStat.Player_Capacity));
        // The base of 100 means one second between attacks: (200 - 100) * 0.01.
        s[(int)ItemBonus.AttackSpeed] = 100f;
        s[(int)ItemBonus.ExpBonus] = 0f;

        if (PortalPartRepaired(0))
        {
            // Added before the items, so their capacity percentages also scale these 30 units.
            s[(int)ItemBonus.Capacity] += 30f;
        }

        if (PortalPartRepaired(2))
        {
            s[(int)ItemBonus.ExpBonus] = 10f;
        }

        if (PortalPartRepaired(3))
        {
            s[(int)ItemBonus.Attack] += 250f;
        }

        if (weaponInventory?.currentWeapon is { Main: { } weapon } inHand)
        {
            ApplyItem(weapon, inHand.Item?.upgradeLevel ?? 0);
        }

        if (EquippedCape is { Main: { } cape } worn)
        {
            Log.Info("There is Cape");
            ApplyItem(cape, worn.Item?.upgradeLevel ?? 0);
        }

        // The maximum may have changed, so the health widget is fed again even though the current
        // health has not.
        ShowHealth();
    }

    public void Revive()
    {
        CurrentHealth = GetMaxHealth();
        ShowHealth();
    }

    /// <summary>
    /// Reacts to an upgrade of any stat with a full refill one second later; the maximum is read
    /// from Stats when the delay ends.
    /// </summary>
    public void OnUpgrade(UpgradeStat stat, float value) => Invoke(nameof(Revive), 1f);

    /// <summary>
    /// Stores the cape and changes its look. The stat sheet takes it into account at the next
    /// UpdateStats.
    /// </summary>
    public void SetCape(InventoryItem? cape)
    {
        EquippedCape = cape;
        var mesh = capeSetting.CapeMesh;
        if (mesh is null)
        {
            return;
        }

        if (cape?.Main is null)
        {
            mesh.GameObject.SetActive(false);
            return;
        }

        mesh.GameObject.SetActive(true);
        int rarity = (int)cape.Main.weaponRarity;
        var materials = capeSetting.CapeMaterials;
        // The rarity number is the index into the materials. Without a matching one the cape is
        // still shown, with the material it had.
        if (rarity < 0 || rarity >= materials.Length || materials[rarity] is null)
        {
            Log.Error($"No cape material for rarity {cape.Main.weaponRarity} ({materials.Length} authored); the cape keeps its look.");
            return;
        }

        mesh.Material = materials[rarity];
    }

    public void TakeDamage(float damage, EnemyBehaviour? attacker)
    {
        // The hero is already down: a second lethal hit would restart the death routine and count the death twice.
        if (CharacterManager.IsDead || IsDying)
        {
            return;
        }

        CurrentHealth -= damage;
        if (DamageTextManager.Instance is not null)
        {
            DamageTextManager.Instance!.ShowDamage(CachedNumberText.HeroHit(damage), Transform, DamageType.PlayerDamage);
        }

        // Health of exactly 0 is death: 10 health survives 9 damage but not 10.
        if (CurrentHealth > 0f)
        {
            ShowHealth();
            PlayVignette(0.3f);
            return;
        }

        // Set to 0 before it is shown, so an overkill does not send a negative value to the
        // widget.
        CurrentHealth = 0f;
        ShowHealth();
        PlayVignette(5f);
        // A killer from outside the dungeon clears the flag before Die, so DieRoutine takes the
        // spawn point branch instead of failing a floor.
        if (attacker.Exists() && attacker!.stats is { IsDungeonEnemy: false } && _GameData is { InDungeon: true })
        {
            Log.Info("InDungeon was " + _GameData.InDungeon + "; an enemy outside the dungeon ended the run.");
            _GameData.InDungeon = false;
        }

        Die();
    }

    public void Die()
    {
        // A direct call does not pass TakeDamage's check, so a death already running is stopped
        // and begins again from its first step.
        StopRoutine(dieRoutine);
        dieRoutine = StartRoutine(DieRoutine());
    }

    /// <summary>
    /// Outside a dungeon it lasts about 7 s (3 + 2 + 2); in one, the fail attempts add up to 4 s.
    /// The animator's "Dead" value goes 1, 2, 0 on the way.
    /// </summary>
    private IEnumerator DieRoutine()
    {
        CharacterManager.SetDead(true);
        SetAnimInt("Dead", 1);
        SetAnimInt("Attack", 0);
        bool inDungeon = _GameData?.InDungeon ?? false;
        Log.Info("'Player is dead! in dungeon? " + (inDungeon ? "True" : "False"));
        yield return Wait.ForSeconds(3f);

        // Read again after the wait, since the run may have ended in those 3 seconds; the earlier
        // local serves the log line alone.
        if (_GameData is { InDungeon: true })
        {
            _GameData.DeathCountDungeon++;
            // Asks the dungeon to fail up to five times, 0.8 s apart, and stops as soon as the
            // flag falls. If it is still set afterwards it is cleared below, so the hero does not
            // revive with the flag on.
            for (int attempt = 0; attempt < 5 && _GameData.InDungeon; attempt++)
            {
                Log.Info("'Player is still dead! in dungeon? True");
                FailDungeonFromOutside?.Invoke();
                yield return Wait.ForSeconds(0.8f);
            }

            if (_GameData.InDungeon)
            {
                _GameData.InDungeon = false;
            }
        }
        else
        {
            if (FindLevels() is { } levels && levels.spawnPoint.Exists())
            {
                CharacterManager.MainPlayer?.Teleport(levels.spawnPoint);
            }
            else
            {
                Log.Warning("No spawn point to respawn the hero at; it revives where it fell.");
            }

            if (_GameData is not null)
            {
                // Deaths outside reset the biome to 0 and have their own counter; dungeon deaths
                // are counted in DeathCountDungeon and leave the biome alone.
                _GameData.currentBiome = 0;
                _GameData.DeathCount++;
            }
        }

        yield return Wait.ForSeconds(2f);
        SetAnimInt("Dead", 2);
        yield return Wait.ForSeconds(2f);
        SetAnimInt("Dead", 0);
        // Refilled before the dead flag drops, so whatever reacts to the hero being alive finds
        // full health.
        Revive();
        CharacterManager.SetDead(false);
        dieRoutine = null;
    }

    public void LateUIUpdate()
    {
        if (UIManager.instance is not null)
        {
            UIManager.instance!.OnCollectedCurrency();
        }
    }

    // Deaths are rare: when the level rules have not claimed their instance yet, the scene is searched.
    private static LevelExpManager? FindLevels()
    {
        if (LevelExpManager.Instance is not null)
        {
            return LevelExpManager.Instance;
        }

        var found = new List<LevelExpManager>(1);
        World.Current.ActiveScene.FindComponents(found);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>
    /// Adds percentages of what the sheet holds at that moment, so a second item compounds on the
    /// first. The base stats must be filled in before the call.
    /// </summary>
    private void ApplyItem(WeaponData def, int level)
    {
        var s = Stats;
        s[(int)ItemBonus.Attack] += def.GetDamage(level) * s[(int)ItemBonus.Attack] * 0.01f;
        // With the base of 100, a weapon value of 25 gives 125, which GetAttackSpeed turns into
        // 0.75 s between attacks.
        s[(int)ItemBonus.AttackSpeed] += def.GetAttackSpeed(level) * s[(int)ItemBonus.AttackSpeed] * 0.01f;
        if (def.Bonusses is null)
        {
            return;
        }

        foreach (var b in def.Bonusses)
        {
            // A bonus counts from its required level on: one that needs level 3 applies at 3 and
            // above.
            if (b is null || b.RequiredLevel > level)
            {
                continue;
            }

            int slot = (int)b.Bonus;
            if (slot < 0 || slot >= s.Length)
            {
                Log.Error($"{def.weaponName} ({def.weaponId}) has a bonus on an unknown stat {slot}; skipped.");
                continue;
            }

            // The amount is a percentage of the slot's present value: 10 on 200 gives 220, while a
            // slot at 0 stays at 0.
            s[slot] += b.Amount * s[slot] * 0.01f;
        }
    }

    private bool PortalPartRepaired(int part)
    {
        var parts = _GameData?.repairedPortalParts;
        // Without an array the part silently counts as not repaired; an array too short for the
        // part is also logged.
        if (parts is null || part >= parts.Length)
        {
            if (parts is not null)
            {
                Log.Error($"repairedPortalParts has {parts.Length} elements; part {part} counts as not repaired.");
            }

            return false;
        }

        return parts[part] != 0;
    }

    private static float StatValue(UpgradeStat stat)
    {
        // Without a living upgrade manager the defaults are used, so the sheet can be built before
        // that service is registered.
        if (ServiceLocator.TryGetService<UpgradeManager>(out var upgrades) && upgrades.Exists())
        {
            return upgrades!.GetCurrentValue(stat);
        }

        return UpgradeManager.DefaultValue(stat);
    }

    /// <summary>
    /// Sends the current health unrounded together with the whole-number maximum, both read at the
    /// moment of the call.
    /// </summary>
    private void ShowHealth() => OnHealthShown?.Invoke(CurrentHealth, GetMaxHealth());

    private static void PlayVignette(float seconds)
    {
        if (UIManager.instance is not null)
        {
            UIManager.instance!.PlayDamageVignette(seconds);
        }
    }

    private void SetAnimInt(string name, int value)
    {
        if (anim.Exists())
        {
            anim!.SetInteger(name, value);
        }
    }
}
