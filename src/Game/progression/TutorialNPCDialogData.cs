namespace Game.Progression;

/// <summary>A line the bartender says when the saved tutorial index equals the step's id.</summary>
public sealed class TutorialNPCDialogData
{
    public TutorialSO? Tutorial;
    public string NpcText = string.Empty;
    public float Delay;
}
