namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The hero touched the joystick.</summary>
    public void OnPlayerMoved()
    {
    }
}
