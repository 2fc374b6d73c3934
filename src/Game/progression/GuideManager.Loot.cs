namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>The hero reached a new level.</summary>
    public virtual void OnReachLevel()
    {
    }
}
