using Engine.Content;

namespace Game.Progression;

/// <summary>One tutorial step; features compare its id with the saved tutorial index.</summary>
public class TutorialSO : DataAsset
{
    public int TutorialID;
}
