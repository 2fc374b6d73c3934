namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>A driven vehicle took its first valid joystick input.</summary>
    public virtual void OnVehicleMoved()
    {
        if (!InvokeActive && Running(TutorialType.UseJoystick) is not null)
        {
            CompleteAfter(HalfSecond);
        }
    }
}
