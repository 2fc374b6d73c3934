/*
 * Checks the game clock: how scaled frame time becomes minutes, how dates roll over, and which
 * events and light changes come with the hours 18 and 6. The Clock helper builds a sun and a
 * clock, spends one frame with time stopped, then speeds the clock up and logs its events as text.
 * A stepped frame is then one game minute, so frame counts can be read as minutes unless a test
 * changes the scale.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Base;
using Game.Core;

namespace Game.Tests.Base;

public sealed class TimeManagerTests : IDisposable
{
    // A quarter second a frame at 240x: exactly one game minute per frame.
    private readonly GameHarness h = new(step: 0.25f, resetAssemblies: [typeof(GameData).Assembly, typeof(World).Assembly]);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The scale is zero for the start-up frame, so that frame can't move the clock off the given
    /// start. The listeners are added after it, so the log begins with the first minute a test
    /// steps.
    /// </summary>
    private (TimeManager Clock, DirectionalLight Sun, List<string> Events) Clock(TimeData start)
    {
        var sun = new GameObject("Sun").AddComponent<DirectionalLight>();
        var clock = new GameObject("TimeManager").AddComponent<TimeManager>();
        clock.currentTime = start;
        clock.timeScale = 0f;
        clock.sceneLight = sun;
        h.StepFrames(1);
        clock.timeScale = 240f;
        var events = new List<string>();
        clock.OnTick += t => events.Add("tick " + t);
        clock.OnTenMinutePassed += t => events.Add("ten " + t);
        clock.OnNightStart += t => events.Add("night " + t);
        clock.OnMorningStart += t => events.Add("morning " + t);
        return (clock, sun, events);
    }

    /// <summary>
    /// Month, day, hour and minute are padded to two digits, while the year is written as it is:
    /// 987 stays three digits long.
    /// </summary>
    [Theory]
    [InlineData(2026, 3, 5, 7, 9, "2026-03-05 07:09")]
    [InlineData(987, 12, 31, 23, 0, "987-12-31 23:00")]
    public void Reads_as_year_month_day_hour_minute_in_two_digits(int y, int mo, int d, int hr, int mi, string text) =>
        Assert.Equal(text, new TimeData(y, mo, d, hr, mi).ToString());

    /// <summary>
    /// Each row starts one minute before a rollover. The century rows pin the full leap rule: 1900
    /// divides by 100 but not by 400, so 1 March follows 28 February, while 2000 gets its 29th.
    /// </summary>
    [Theory]
    [InlineData(2025, 1, 1, 10, 59, 2025, 1, 1, 11, 0)]
    [InlineData(2025, 4, 30, 23, 59, 2025, 5, 1, 0, 0)]
    [InlineData(2025, 1, 31, 23, 59, 2025, 2, 1, 0, 0)]
    [InlineData(2025, 2, 28, 23, 59, 2025, 3, 1, 0, 0)]
    [InlineData(2024, 2, 28, 23, 59, 2024, 2, 29, 0, 0)]
    [InlineData(2024, 2, 29, 23, 59, 2024, 3, 1, 0, 0)]
    [InlineData(1900, 2, 28, 23, 59, 1900, 3, 1, 0, 0)]
    [InlineData(2000, 2, 28, 23, 59, 2000, 2, 29, 0, 0)]
    [InlineData(2025, 12, 31, 23, 59, 2026, 1, 1, 0, 0)]
    public void One_minute_on_rolls_over_hours_days_months_leap_years_and_years(int y, int mo, int d, int hr, int mi, int ey, int emo, int ed, int ehr, int emi)
    {
        var (clock, _, _) = Clock(new TimeData(y, mo, d, hr, mi));
        h.StepFrames(1);
        Assert.Equal(new TimeData(ey, emo, ed, ehr, emi), clock.currentTime);
    }

    [Fact]
    public void A_minute_passes_per_sixty_scaled_seconds_and_never_more_than_one_a_frame()
    {
        var (clock, _, events) = Clock(new TimeData(2026, 6, 1, 12, 0));
        // At this scale a frame adds 0.25 × 60 = 15 scaled seconds. Three frames hold 45 and leave
        // the clock at 12:00; the fourth reaches 60 and gives 12:01.
        clock.SetTimeScale(60f);
        h.Step = 0.25f;
        h.StepFrames(3);
        Assert.Equal(12 * 60, (clock.currentTime.Hour * 60) + clock.currentTime.Minute);
        h.StepFrames(1);
        Assert.Equal(1, clock.currentTime.Minute);

        // A frame of ten minutes' worth still moves the clock one minute, and owes at most one more.
        clock.SetTimeScale(2400f);
        h.StepFrames(3);
        Assert.Equal(4, clock.currentTime.Minute);
        // Back at 15 scaled seconds a frame, the one owed minute is paid at once and gives 12:05.
        // The next two frames add only 30, so a larger backlog from the fast frames would show
        // here as further minutes.
        clock.SetTimeScale(60f);
        h.StepFrames(1);
        Assert.Equal(5, clock.currentTime.Minute);
        h.StepFrames(2);
        Assert.Equal(5, clock.currentTime.Minute);
        Assert.Equal(5, events.Count(e => e.StartsWith("tick", StringComparison.Ordinal)));
    }

    [Fact]
    public void Night_falls_at_the_evening_hour_with_a_light_fade_and_a_night_call_each_ten_minutes_of_that_hour()
    {
        var (clock, sun, events) = Clock(new TimeData(2026, 6, 1, 17, 55));
        sun.Intensity = 1f;
        // Four frames reach 17:59 and log four ticks, which Skip(4) drops below. The fifth brings
        // 18:00, where the ten-minute event comes first, then night, then the plain tick.
        h.StepFrames(4);
        Assert.False(clock.isNight);
        Assert.Equal(1f, sun.Intensity);

        h.StepFrames(1);
        Assert.True(clock.isNight);
        Assert.Equal(["ten 2026-06-01 18:00", "night 2026-06-01 18:00", "tick 2026-06-01 18:00"], events.Skip(4));
        Assert.True(clock.currentFade is { IsRunning: true });
        h.StepFrames(1);
        // The fade runs from 1 to 0.2 in 1.5 s, so one frame takes off 0.8 × 0.25 / 1.5, about
        // 0.133. Five more frames complete the 1.5 s.
        Assert.Equal(1f - (0.8f * 0.25f / 1.5f), sun.Intensity, 3);

        h.StepFrames(5);
        Assert.Equal(0.2f, sun.Intensity);
        Assert.Equal(Color.Black, RenderSettings.AmbientColor);

        // The six fade frames brought the clock to 18:06, so 70 more end at 19:16. That passes
        // eight ten-minute marks, 18:00 to 19:10, but the marks at 19:00 and 19:10 bring no night
        // call.
        h.StepFrames(70);
        Assert.Equal(["night 2026-06-01 18:00", "night 2026-06-01 18:10", "night 2026-06-01 18:20", "night 2026-06-01 18:30", "night 2026-06-01 18:40", "night 2026-06-01 18:50"], events.Where(e => e.StartsWith("night", StringComparison.Ordinal)));
        Assert.Equal(8, events.Count(e => e.StartsWith("ten", StringComparison.Ordinal)));
        Assert.DoesNotContain(events, e => e.StartsWith("morning", StringComparison.Ordinal));
    }

    [Fact]
    public void Morning_comes_at_the_morning_hour_and_fades_the_light_back_up()
    {
        var (clock, sun, events) = Clock(new TimeData(2026, 6, 1, 5, 50));
        // Nine frames reach 5:59, still night; the tenth gives 6:00. Seven more last 1.75 s,
        // enough for the light to be back at 1, and the final 60 end at 7:07, past the last
        // morning call at 6:50.
        h.StepFrames(9);
        Assert.True(clock.isNight);
        Assert.Equal(0.2f, sun.Intensity);

        h.StepFrames(1);
        Assert.False(clock.isNight);
        h.StepFrames(7);
        Assert.Equal(1f, sun.Intensity);
        Assert.Equal(Color.White, RenderSettings.AmbientColor);
        h.StepFrames(60);
        Assert.Equal(6, events.Count(e => e.StartsWith("morning 2026-06-01 06:", StringComparison.Ordinal)));
        Assert.DoesNotContain(events, e => e.StartsWith("night", StringComparison.Ordinal));
    }

    [Fact]
    public void Presets_take_todays_local_date_and_a_time_five_minutes_before_the_hour()
    {
        // The 1999 start shows that a preset replaces the date too. No frame is stepped after a
        // preset, so the running clock can't add a minute before the comparison.
        var (clock, _, _) = Clock(new TimeData(1999, 1, 1, 0, 0));
        var today = h.Clock.LocalNow;
        var cases = new (Action Preset, int Hour)[] { (clock.SetMorning, 5), (clock.SetLibrary, 9), (clock.SetLunch, 11), (clock.SetGym, 14), (clock.SetEvening, 17) };
        foreach (var (preset, hour) in cases)
        {
            preset();
            Assert.Equal(new TimeData(today.Year, today.Month, today.Day, hour, 55), clock.currentTime);
        }
    }

    [Fact]
    public void A_second_clock_removes_its_own_object_and_the_first_stays()
    {
        var (first, _, _) = Clock(new TimeData(2026, 6, 1, 12, 0));
        var second = new GameObject("Second").AddComponent<TimeManager>();
        h.StepFrames(1);
        Assert.Same(first, TimeManager.Instance);
        Assert.False(second.GameObject.Exists());
    }
}
