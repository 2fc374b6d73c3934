using Engine.Core;
using Engine.Rendering;

namespace Game.UI.Effects;

/// <summary>Keeps the object facing the way the main camera looks, after everything has moved this frame.</summary>
public partial class LookCameraDirection : Behaviour
{
    private Transform? _camTransform;

    protected override void Awake() => _camTransform = Camera.Main?.Transform;

    protected override void LateUpdate()
    {
        _camTransform ??= Camera.Main?.Transform;
        if (_camTransform is not null)
        {
            Transform.Rotation = _camTransform.Rotation;
        }
    }
}
