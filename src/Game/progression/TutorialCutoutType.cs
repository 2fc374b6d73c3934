namespace Game.Progression;

/// <summary>The shape of the hole the tutorial overlay cuts around its target.</summary>
public enum TutorialCutoutType
{
    Circle = 0,
    Rectangle = 1,
    Shape = 2,
}
