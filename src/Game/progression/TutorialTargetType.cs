namespace Game.Progression;

/// <summary>What a tutorial marker does to its object when its step starts or ends.</summary>
public enum TutorialTargetType
{
    MainTarget = 0,
    ActivationTarget = 1,
    DeactivationTarget = 2,
    EnableTarget = 3,
    DisableTarget = 4,
    CameraTarget = 5,
}
