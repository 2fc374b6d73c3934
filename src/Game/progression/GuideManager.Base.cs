namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>The hero banked the bag at the drop area (guide progress ReturnHome).</summary>
    public virtual void OnEnterBase()
    {
    }
}
