using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;

namespace Game.Base;

/// <summary>
/// The in-game clock: a calendar date and time that advances one game minute per 60 / <see cref="timeScale"/>
/// seconds, with minute and ten-minute notifications, morning and night notifications, and a 1.5 s fade of
/// the scene light and the ambient colour when day turns to night and back. The first clock in a scene wins.
/// </summary>
public class TimeManager : Behaviour
{
    public const float FadeSeconds = 1.5f;

    private static TimeManager? storedTimeManager;

    public TimeData currentTime = new(2026, 1, 1, 8, 0);

    /// <summary>Factor on frame time; 1 runs the clock at real speed.</summary>
    public float timeScale = 1f;

    public int morningStartHour = 6;

    public int eveningStartHour = 18;

    public DirectionalLight? sceneLight;

    public float dayLightIntensity = 1f;

    public float nightLightIntensity = 0.2f;

    /// <summary>Scaled seconds toward the next game minute.</summary>
    public float timeAccumulator;

    public bool isNight;

    public Routine? currentFade;

    /// <summary>Every game minute, after the ten-minute notification of that minute.</summary>
    public event Action<TimeData>? OnTick;

    public event Action<TimeData>? OnTenMinutePassed;

    /// <summary>At every ten-minute mark of the morning's first hour.</summary>
    public event Action<TimeData>? OnMorningStart;

    /// <summary>At every ten-minute mark of the evening's first hour.</summary>
    public event Action<TimeData>? OnNightStart;

    public static TimeManager? Instance { get => storedTimeManager.Live(); private set => storedTimeManager = value; }

    public void SetTimeScale(float scale) => timeScale = scale;

    public void SetMorning() => SetToday(morningStartHour - 1, 55);

    public void SetLibrary() => SetToday(9, 55);

    public void SetLunch() => SetToday(11, 55);

    public void SetGym() => SetToday(14, 55);

    public void SetEvening() => SetToday(eveningStartHour - 1, 55);

    public bool IsNightHour(int hour) => hour >= eveningStartHour || hour < morningStartHour;

    protected override void Awake()
    {
        if (Instance is not null)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        isNight = false;
    }

    protected override void Update()
    {
        timeAccumulator += Time.DeltaTime * timeScale;
        if (timeAccumulator >= 60f)
        {
            // One minute a frame at most; a longer frame leaves at most one more minute owed, so a clock run
            // very fast catches up a frame later instead of building a backlog it can never work off.
            timeAccumulator = MathF.Min(timeAccumulator - 60f, 60f);
            AdvanceMinute();
            if (currentTime.Minute % 10 == 0)
            {
                OnTenMinutePassed?.Invoke(currentTime);
                DayNightCheck();
            }

            OnTick?.Invoke(currentTime);
        }

        LightCheck();
    }

    private void AdvanceMinute()
    {
        ref var t = ref currentTime;
        t.Minute++;
        if (t.Minute < 60)
        {
            return;
        }

        t.Minute = 0;
        t.Hour++;
        if (t.Hour <= 23)
        {
            return;
        }

        t.Hour = 0;
        t.Day++;
        if (t.Day <= TimeData.DaysInMonth(t.Year, t.Month))
        {
            return;
        }

        t.Day = 1;
        t.Month++;
        if (t.Month > 12)
        {
            t.Month = 1;
            t.Year++;
        }
    }

    private void DayNightCheck()
    {
        int hour = currentTime.Hour;
        if (IsNightHour(hour))
        {
            if (hour == eveningStartHour)
            {
                OnNightStart?.Invoke(currentTime);
            }
        }
        else if (hour == morningStartHour)
        {
            OnMorningStart?.Invoke(currentTime);
        }
    }

    private void LightCheck()
    {
        bool toNight = IsNightHour(currentTime.Hour);
        if (toNight == isNight)
        {
            return;
        }

        isNight = toNight;
        StopRoutine(currentFade);
        currentFade = StartRoutine(Fade(toNight));
    }

    private IEnumerator Fade(bool toNight)
    {
        float fromIntensity = sceneLight.Exists() ? sceneLight!.Intensity : 0f;
        float toIntensity = toNight ? nightLightIntensity : dayLightIntensity;
        var fromAmbient = RenderSettings.AmbientColor;
        var toAmbient = toNight ? Color.Black : Color.White;
        for (float elapsed = 0f; elapsed < FadeSeconds; elapsed += Time.DeltaTime)
        {
            float k = elapsed / FadeSeconds;
            if (sceneLight.Exists())
            {
                sceneLight!.Intensity = Mathx.Lerp(fromIntensity, toIntensity, k);
            }

            RenderSettings.AmbientColor = Color.Lerp(fromAmbient, toAmbient, k);
            yield return null;
        }

        if (sceneLight.Exists())
        {
            sceneLight!.Intensity = toIntensity;
        }

        RenderSettings.AmbientColor = toAmbient;
        currentFade = null;
    }

    private void SetToday(int hour, int minute)
    {
        var today = Clock.LocalNow;
        currentTime = new TimeData(today.Year, today.Month, today.Day, hour, minute);
    }

    internal static void ResetStatics() => storedTimeManager = null;
}
