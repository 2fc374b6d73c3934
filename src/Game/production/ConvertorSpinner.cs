/*
 * Turns one model part at a speed that follows the convertor's current step, easing up and down
 * instead of jumping.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Production;

/// <summary>Spins a part of a convertor's model (a saw blade, a wheel) while the convertor processes.</summary>
public sealed class ConvertorSpinner : Behaviour
{
    public ConvertorBehaviour? _Convertor;
    public Transform? _Part;
    public Vector3 _Axis = Vector3.UnitZ;
    public float _DegreesPerSecond = 540f;

    private float speed;

    protected override void Update()
    {
        if (_Convertor is null || _Part is null)
        {
            return;
        }

        float target = _Convertor.CurrentStep is ConvertStep.Processing or ConvertStep.MovingToProcess ? _DegreesPerSecond : 0f;
        // The rate is twice the full speed per second, so 0 to 540 degrees per second takes half a
        // second, and so does stopping.
        speed = Mathx.MoveTowards(speed, target, _DegreesPerSecond * 2f * Time.DeltaTime);
        if (speed > 0.01f)
        {
            _Part.LocalRotation *= Quaternion.CreateFromAxisAngle(_Axis, speed * Time.DeltaTime * (MathF.PI / 180f));
        }
    }
}
