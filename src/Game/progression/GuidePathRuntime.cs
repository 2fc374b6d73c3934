namespace Game.Progression;

/// <summary>One started guide path; no current state once the path is finished.</summary>
public sealed class GuidePathRuntime
{
    public string pathID = string.Empty;
    public int currentQuestIndex;
    public GuideRuntimeState? currentQuestState;
}
