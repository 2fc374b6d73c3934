namespace Game.Core;

/// <summary>Vibration, gated by the switch mirrored from the save; reaches the platform's vibrator.</summary>
public static partial class Haptic
{
    public static bool IsVibrationEnabled { get; set; } = true;

    internal static void ResetStatics() => IsVibrationEnabled = true;
}
