namespace Game.Progression;

// Item-screen hooks; the tutorial steps that wait on them fill them in.
public partial class TutorialManager
{
    /// <summary>The forge's base panel was opened.</summary>
    public virtual void OnOpenWeaponUpgradePanel()
    {
    }
}
