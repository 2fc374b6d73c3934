namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>A guide objective was reached (<paramref name="preComplete"/>) or claimed.</summary>
    public virtual void OnCompleteGuide(GuideDefinition? def, bool preComplete)
    {
    }
}
