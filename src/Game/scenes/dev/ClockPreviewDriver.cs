using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Base;

namespace Game.Scenes.Dev;

/// <summary>
/// The clock scene's panel: the date and time, day or night, how many of each notification came, and buttons
/// for the presets and the clock speed. Labels change once a game minute, when the clock ticks.
/// </summary>
public sealed class ClockPreviewDriver : Behaviour
{
    public TimeManager? clock;

    public TextLabel? timeLabel;

    public TextLabel? phaseLabel;

    public TextLabel? countLabel;

    public TextLabel? speedLabel;

    public int Ticks { get; private set; }

    public int TenMinutes { get; private set; }

    public int Mornings { get; private set; }

    public int Nights { get; private set; }

    protected override void Start()
    {
        if (clock is null)
        {
            return;
        }

        clock.OnTick += Tick;
        clock.OnTenMinutePassed += TenMinutePassed;
        clock.OnMorningStart += MorningStart;
        clock.OnNightStart += NightStart;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (clock is null)
        {
            return;
        }

        clock.OnTick -= Tick;
        clock.OnTenMinutePassed -= TenMinutePassed;
        clock.OnMorningStart -= MorningStart;
        clock.OnNightStart -= NightStart;
    }

    /// <summary>Runs a preset, then shows the new time at once.</summary>
    public void Preset(Action preset)
    {
        preset();
        Refresh();
    }

    /// <summary>Swaps between a game minute a second and ten a second.</summary>
    public void ToggleSpeed()
    {
        if (clock is null)
        {
            return;
        }

        clock.SetTimeScale(clock.timeScale >= 600f ? 60f : 600f);
        Refresh();
    }

    private void Tick(TimeData _)
    {
        Ticks++;
        Refresh();
    }

    private void TenMinutePassed(TimeData _) => TenMinutes++;

    private void MorningStart(TimeData _) => Mornings++;

    private void NightStart(TimeData _) => Nights++;

    private void Refresh()
    {
        if (clock is null)
        {
            return;
        }

        var t = clock.currentTime;
        if (timeLabel is not null)
        {
            timeLabel.Text = "<b>" + t.ToString() + "</b>";
        }

        if (phaseLabel is not null)
        {
            phaseLabel.Text = clock.IsNightHour(t.Hour) ? "<color=#9FB4FF>Night</color>" : "<color=#FFD66B>Day</color>";
        }

        if (countLabel is not null)
        {
            countLabel.Text = string.Format(CultureInfo.InvariantCulture, "ticks {0}   ten minutes {1}   morning {2}   night {3}", Ticks, TenMinutes, Mornings, Nights);
        }

        if (speedLabel is not null)
        {
            speedLabel.Text = clock.timeScale >= 600f ? "<b>10 min/s</b>" : "<b>1 min/s</b>";
        }
    }
}
