namespace Game.Core;

public static partial class Haptic
{
    /// <summary>A short vibration; nothing while vibration is switched off.</summary>
    public static void Vibrate(long milliseconds, int amplitude)
    {
    }
}
