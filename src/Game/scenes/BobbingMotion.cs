using System.Numerics;
using Engine.Core;

namespace Game.Scenes;

/// <summary>Floats a marker up and down around where it was placed and turns it slowly, so it reads as a pointer.</summary>
public sealed class BobbingMotion : Behaviour
{
    public float Height = 0.25f;

    public float Speed = 2.4f;

    public float TurnDegreesPerSecond = 90f;

    private Vector3 home;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        float t = Time.Now;
        Transform.LocalPosition = home + new Vector3(0f, MathF.Sin(t * Speed) * Height, 0f);
        Transform.LocalRotation = Mathx.Euler(new Vector3(0f, t * TurnDegreesPerSecond, 0f));
    }
}
