using System.Numerics;
using Engine.Core;

namespace Game.UI.Effects;

/// <summary>Spins the object about its own up axis.</summary>
public partial class YAxisRotator : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 90f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationSpeed * Time.DeltaTime * (MathF.PI / 180f));
}
