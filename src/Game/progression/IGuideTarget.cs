namespace Game.Progression;

/// <summary>Something the path guide can lead the player to.</summary>
public partial interface IGuideTarget
{
}
