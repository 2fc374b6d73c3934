using Engine.Core;
using Game.Progression;

namespace Game.Base;

// The preparing countdown after the unlock, shown as "mm:ss" over the pad.
public partial class UnlockUnitArea
{
    public void OnActivatePrepare()
    {
        _inCount = true;
        RefreshCountdown();
        _PrepareHolder?.SetActive(true, true);
    }

    /// <summary>Seconds left rounded up, as minutes and seconds in two digits each: 75 s reads "01:15".</summary>
    public static string FormatCountdown(int seconds)
    {
        int s = Math.Max(0, seconds);
        int minutes = s / 60;
        int rest = s % 60;
        return (s < 600 ? "0" : string.Empty) + minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (rest < 10 ? "0" : string.Empty) + rest.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public int SecondsLeft() => (int)MathF.Ceiling(_UnlockInSeconds - unlockTimer);

    protected override void Update()
    {
        if (!_inCount)
        {
            return;
        }

        if (_PrepareIcon is not null)
        {
            _PrepareIcon.LocalEulerAngles = new System.Numerics.Vector3(-37f, -90f, 45f + (15f * MathF.Sin(2f * MathF.PI * Time.Now)));
        }

        float dt = Time.DeltaTime;
        unlockTimer += dt;
        _unlockTimerDelayed += dt;
        if (_unlockTimerDelayed <= 1f)
        {
            RefreshCountdown();
            return;
        }

        _unlockTimerDelayed -= 1f;
        if (unlockTimer < _UnlockInSeconds)
        {
            return;
        }

        _PrepareHolder?.SetActive(false, true);
        TutorialManager.Instance?.CheckTutorialCompilation(Transform, 0f);
        Log.Info("On Prepare finished.");
        _inCount = false;
        Prepared?.Invoke();
    }

    // The text changes once a second; it is only rebuilt when the shown second does.
    private void RefreshCountdown()
    {
        int left = SecondsLeft();
        if (_PrepareText is null || left == shownSeconds)
        {
            return;
        }

        shownSeconds = left;
        _PrepareText.Text = FormatCountdown(left);
    }
}
