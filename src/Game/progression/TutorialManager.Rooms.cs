namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The upgrade panel opened.</summary>
    public virtual void OnOpenPlayerUpgradePanel()
    {
    }

    /// <summary>The hero walked into the player-upgrade room.</summary>
    public virtual void OnEnterPlayerRoom()
    {
    }

    /// <summary>The hero walked into the forge room.</summary>
    public virtual void OnEnterWeaponRoom()
    {
    }
}
