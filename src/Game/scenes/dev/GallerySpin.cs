using System.Numerics;
using Engine.Core;

namespace Game.Scenes.Dev;

/// <summary>Turns its object around the up axis (gallery props).</summary>
public sealed class GallerySpin : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
