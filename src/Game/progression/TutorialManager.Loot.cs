namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The hero's bag is full or refused a pickup.</summary>
    public virtual void OnCapacityFull()
    {
    }

    /// <summary>The hero passed level 3 or later.</summary>
    public virtual void OnPassLevel3()
    {
    }

    /// <summary>The hero passed level 6 or later.</summary>
    public virtual void OnPassLevel6()
    {
    }

    /// <summary>A level-up camera tour ended.</summary>
    public virtual void OnLevelUp()
    {
    }
}
