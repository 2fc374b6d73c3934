namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>
    /// The hero took the first sword from its stone. The guide's paths count their PickupSword objective here;
    /// until they land this is the one place the sword pickup reports to.
    /// </summary>
    public virtual void OnTakeSword()
    {
    }
}
