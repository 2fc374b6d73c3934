using System.Numerics;
using Engine.Core;
using Game.Player.Hero;

namespace Game.Scenes.Dev;

/// <summary>Walks the preview hero in a slow circle while nobody touches the joystick.</summary>
[ExecutionOrder(10)]
public sealed class PreviewWalker : Behaviour
{
    public TavrinInputs? Input;

    private bool taken;

    protected override void Update()
    {
        if (Input is null)
        {
            return;
        }

        if (taken || (Input.joystick is { } j && j.Value.LengthSquared() > 0f))
        {
            taken = true;
            return;
        }

        float a = Time.Now * 0.6f;
        Input.move = new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
