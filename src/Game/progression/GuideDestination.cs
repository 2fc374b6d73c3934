using System.Numerics;

namespace Game.Progression;

/// <summary>Where the path guide leads: a world point and how close is close enough.</summary>
public readonly record struct GuideDestination(Vector3 Position, float StopDistance);
