namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>An accepted quest is complete (every frame while it stays so).</summary>
    public virtual void OnCompleteQuest()
    {
    }

    /// <summary>The bartender's offer or claim panel opened.</summary>
    public virtual void OnOpenQuestPanel()
    {
    }

    /// <summary>The player-upgrade station's quest button was used.</summary>
    public virtual void OnEnterPlayerRoom()
    {
    }

    /// <summary>The weapon-upgrade station's quest button was used.</summary>
    public virtual void OnEnterWeaponRoom()
    {
    }
}
