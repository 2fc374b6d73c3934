namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The hero changed weapon on the wheel for the first time.</summary>
    public void OnPlayerWeaponChangedForFirstTime()
    {
    }
}
