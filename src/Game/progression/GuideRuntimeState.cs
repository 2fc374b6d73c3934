namespace Game.Progression;

/// <summary>The current objective of a started guide path.</summary>
public sealed class GuideRuntimeState
{
    public string guideID = string.Empty;
    public int progress;
    public bool completed;
}
