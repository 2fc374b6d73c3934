namespace Game.Progression;

/// <summary>Where a world quest button is in its show and hide.</summary>
public enum VisibilityState
{
    Hidden = 0,
    Showing = 1,
    Visible = 2,
    Hiding = 3,
}
