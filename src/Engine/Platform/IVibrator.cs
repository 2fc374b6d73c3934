namespace Engine.Platform;

/// <summary>Short device vibrations; the desktop stand-in only logs them.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds, int amplitude);
}
