using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// A floating stick: a press that the UI did not take places its base there; dragging moves the handle up to
/// <see cref="Radius"/> reference pixels away and gives <see cref="Value"/> (x right, y up, length 0..1 after the
/// dead zone). Keys (WASD, arrows) give the same values when no drag is active, and the first key that starts
/// steering raises <see cref="Down"/> as a press would (with the pointer's position). Read <see cref="Value"/> in
/// frame updates; it is refreshed in this behaviour's update, which runs early (order -1000).
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Joystick : Behaviour
{
    public float Radius { get; set; } = 150f;

    /// <summary>Fraction of the radius that still reads as zero.</summary>
    public float DeadZone { get; set; } = 0.12f;

    /// <summary>While locked the stick reads zero and ignores new drags (cut-scenes, tutorials).</summary>
    public bool Locked { get; set; }

    /// <summary>Draw the base and handle while dragging.</summary>
    public bool Visible { get; set; } = true;

    public Vector2 Value { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>Where the drag began and where the handle is, reference pixels, origin top-left.</summary>
    public Vector2 BasePosition { get; private set; }

    public Vector2 HandlePosition { get; private set; }

    public event Action<Vector2>? Down;

    public event Action<Vector2>? Drag;

    public event Action? Up;

    private bool _KeysSteering;

    /// <summary>Ends a drag at once (the stick recentres).</summary>
    public void Release()
    {
        if (IsDragging)
        {
            IsDragging = false;
            HandlePosition = BasePosition;
            Up?.Invoke();
        }

        Value = Vector2.Zero;
    }

    protected internal override void OnEnable()
    {
        var list = World.Current.GetSystem<InputSystem>().Joysticks;
        if (!list.Contains(this))
        {
            list.Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        Release();
        World.Current.GetSystem<InputSystem>().Joysticks.Remove(this);
    }

    protected internal override void Update()
    {
        var input = World.Current.GetSystem<InputSystem>();
        input.Poll();
        if (Locked)
        {
            Release();
            return;
        }

        var p = input.ReferencePointerPosition;
        if (input.PointerPressed && !input.PressTakenByUi && !IsDragging)
        {
            IsDragging = true;
            BasePosition = p;
            HandlePosition = p;
            Down?.Invoke(p);
        }

        if (IsDragging && !input.PointerHeld)
        {
            Release();
        }

        if (IsDragging)
        {
            var d = p - BasePosition;
            float len = d.Length();
            float r = MathF.Max(1f, Radius);
            if (len > r)
            {
                d *= r / len;
                len = r;
            }

            HandlePosition = BasePosition + d;
            Value = Shape(new Vector2(d.X, -d.Y) / r);
            Drag?.Invoke(Value);
            return;
        }

        Value = input.KeyDirection();
        bool steering = Value != Vector2.Zero;
        if (steering && !_KeysSteering)
        {
            Down?.Invoke(p);
        }

        _KeysSteering = steering;
    }

    private Vector2 Shape(Vector2 raw)
    {
        float len = raw.Length();
        float dz = Math.Clamp(DeadZone, 0f, 0.95f);
        if (len <= dz)
        {
            return Vector2.Zero;
        }

        float scaled = MathF.Min(1f, (len - dz) / (1f - dz));
        return raw / len * scaled;
    }
}
