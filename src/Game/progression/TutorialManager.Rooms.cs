namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The upgrade panel opened.</summary>
    public virtual void OnOpenPlayerUpgradePanel()
    {
        if (Running(TutorialType.OnPlayerUpgradePanel) is not null)
        {
            CompleteTutorial();
        }
    }

    /// <summary>The forge screen's base panel opened.</summary>
    public virtual void OnOpenWeaponUpgradePanel()
    {
        if (Running(TutorialType.OnWeaponUpgradePanel) is not null)
        {
            CompleteTutorial();
        }
    }

    /// <summary>The hero walked into the player-upgrade room.</summary>
    public virtual void OnEnterPlayerRoom()
    {
        if (Running(TutorialType.OnEnterPlayerRoom) is not null)
        {
            CompleteAfter(Twentieth);
        }
    }

    /// <summary>The hero walked into the forge room.</summary>
    public virtual void OnEnterWeaponRoom()
    {
        if (Running(TutorialType.OnEnterWeaponRoom) is not null)
        {
            CompleteAfter(Twentieth);
        }
    }
}
