using System.Numerics;

namespace Game.Progression;

/// <summary>The running state of one world quest button.</summary>
public sealed class EntryState
{
    public VisibilityState state;
    public Vector2 currentAnchoredPos;
    public bool initialized;
}
