namespace Game.Core.Loading;

/// <summary>Where the loading sequence is, in the order it passes through.</summary>
public enum LoadingStage
{
    Idle,
    Preparing,
    Loading,
    Loaded,
    WaitingForTap,
    Revealing,
    Done,
    Failed,
}
