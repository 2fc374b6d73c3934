using Engine.Content;
using Game.Player.Weapons;

namespace Game.Progression;

/// <summary>
/// Base of the authored quest objectives; the save refers to them by asset id. An objective with a
/// <see cref="requiredLevel"/> is a level variant: a new quest takes it only at exactly that player level.
/// </summary>
public abstract class QuestObjectiveBase : DataAsset
{
    /// <summary>Authored identifier; the game does not read it.</summary>
    public string UID = string.Empty;

    /// <summary>0: always taken; otherwise only when the player's level equals it.</summary>
    public int requiredLevel;

    public string description = string.Empty;

    /// <summary>Icon name of the objective (quest rows, the bag bar's quest slots, health-bar quest icons).</summary>
    public string TargetImage = string.Empty;

    /// <summary>Icon name of the enemy in the quest row.</summary>
    public string EnemyImage = string.Empty;

    /// <summary>A kill counts only when made with <see cref="requiredWeaponType"/>.</summary>
    public bool WeaponSpecificQuest;

    public WeaponType requiredWeaponType;

    /// <summary>Called once when a quest holding the objective is accepted.</summary>
    public virtual void Init()
    {
    }

    /// <summary>The count at which the objective is met.</summary>
    public abstract int GetRequiredCount();

    public override void Validate(ContentErrors errors)
    {
        if (requiredLevel < 0)
        {
            errors.Add(this, nameof(requiredLevel), "must be 0 (every level) or a player level");
        }

        if (GetRequiredCount() <= 0)
        {
            errors.Add(this, "required count", "must be above 0");
        }
    }
}
