namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>The hero opened the currency exchange: a UseExchange guide step counts one.</summary>
    public virtual void OnInteractExchange()
    {
    }
}
