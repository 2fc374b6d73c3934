namespace Engine.Tweening;

/// <summary>What a by-target or by-id call does to each matching tween.</summary>
internal enum TweenAction
{
    Kill,
    Complete,
    Pause,
    Play,
    Restart,
    Count,
    CountPlaying,
}
