using Engine.Core;

namespace Game.Core;

public static partial class Haptic
{
    /// <summary>A one-shot vibration; nothing while vibration is switched off. A failing device falls back to the default buzz.</summary>
    public static void Vibrate(long milliseconds, int amplitude)
    {
        if (!IsVibrationEnabled)
        {
            return;
        }

        try
        {
            VibrateAndroid(milliseconds, amplitude);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Error vibrating Android device { " + e.Message + " }");
            DefaultVibration();
        }
    }

    /// <summary>The one-shot effect on the device's vibrator service (the desktop stand-in logs it).</summary>
    public static void VibrateAndroid(long milliseconds, int amplitude)
    {
        if (!IsVibrationEnabled)
        {
            return;
        }

        World.Current.Platform.Vibrator.Vibrate(milliseconds, amplitude);
    }

    // Without a working one-shot effect there is no amplitude control; a plain buzz is all that is left.
    private static void DefaultVibration() => Log.Info("Vibrate default");
}
