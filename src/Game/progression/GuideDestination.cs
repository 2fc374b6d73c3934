using System.Numerics;

namespace Game.Progression;

/// <summary>Where the path guide leads: a world point and how close counts as arrived.</summary>
public readonly record struct GuideDestination(Vector3 WorldPoint, float StopDistance);
