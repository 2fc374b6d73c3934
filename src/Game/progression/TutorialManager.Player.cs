using Engine.UI;

namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The hero touched the joystick; moving again while the completion waits changes nothing.</summary>
    public void OnPlayerMoved()
    {
        if (!InvokeActive && Running(TutorialType.UseJoystick) is not null)
        {
            CompleteAfter(HalfSecond);
        }
    }

    /// <summary>The weapon wheel switched weapons for the first time.</summary>
    public virtual void OnPlayerWeaponChangedForFirstTime()
    {
        if (Running(TutorialType.FocusPlayerAndChangeWeapon) is not null)
        {
            CompleteTutorial();
        }
    }

    /// <summary>A quest camera focus on an enemy ended.</summary>
    public virtual void OnFocusEnemyEnd()
    {
        if (Running(TutorialType.WaitEnemyFocusEnd) is not null)
        {
            CompleteTutorial();
        }
    }

    /// <summary>The dungeon screen moved the hero into the dungeon.</summary>
    public virtual void OnMoveDungeon()
    {
        if (Running(TutorialType.OnMoveDungeon) is not null)
        {
            CompleteTutorial();
        }
    }

    /// <summary>A highlighted image was looked at long enough: the click step showing it completes shortly.</summary>
    public void OnLookEnd(Image? _im)
    {
        if (_im is not null && Running(TutorialType.ClickButton) is { CurrentMainTarget: { } main } && ReferenceEquals(main.GameObject.GetComponent<Image>(), _im))
        {
            CompleteAfter(Fiftieth);
        }
    }
}
