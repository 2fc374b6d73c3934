namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The hero's bag is full or refused a pickup.</summary>
    public virtual void OnCapacityFull()
    {
        if (Running(TutorialType.CollectTillBagFull) is not null)
        {
            CompleteAfter(Twentieth);
        }
    }

    /// <summary>The hero passed level 3 or later.</summary>
    public virtual void OnPassLevel3()
    {
        if (Running(TutorialType.OnPassLevel3) is not null)
        {
            CompleteTutorial();
        }
    }

    /// <summary>The hero passed level 6 or later.</summary>
    public virtual void OnPassLevel6()
    {
        if (Running(TutorialType.OnArriveDungeonLevel6) is not null)
        {
            CompleteTutorial();
        }
    }

    /// <summary>A level-up camera tour ended.</summary>
    public virtual void OnLevelUp()
    {
        if (Running(TutorialType.OnLevelUp) is not null)
        {
            CompleteTutorial();
        }
    }
}
