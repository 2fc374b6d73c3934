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
}
