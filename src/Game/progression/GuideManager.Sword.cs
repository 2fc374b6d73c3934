namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>The hero picked up the first sword at the sword spot.</summary>
    public virtual void OnPickupSword()
    {
    }
}
