using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.UI.Effects;

/// <summary>
/// Drops the object in every time it is switched on: it grows from nothing half a metre up, falls to its rest
/// pose, plays its particles and squashes once. Switching it off mid-drop puts it back at rest, so a half-grown
/// object never becomes the rest pose of the next drop.
/// </summary>
public partial class FallOnEnable : Behaviour
{
    public Vector3 originalScale;
    public Vector3 originalPosition;
    public float scaleUpDuration = 0.3f;
    public float fallDuration = 0.2f;
    public float bounceDuration = 0.15f;
    public float bounceScaleAmount = 1.1f;
    public float heightOffset = 0.5f;
    public List<ParticleSystem> ParticleEffects = new();

    /// <summary>Set by a scene whose first enabling must leave the object as placed.</summary>
    public bool _firstFallPassed;

    private bool dropping;

    protected override void OnEnable()
    {
        if (_firstFallPassed)
        {
            _firstFallPassed = false;
            return;
        }

        originalScale = Transform.LocalScale;
        originalPosition = Transform.LocalPosition;
        dropping = true;
        StartRoutine(Drop());
    }

    protected override void OnDisable()
    {
        // The routine dies with the deactivation; without this the object would keep its mid-drop pose.
        if (dropping)
        {
            dropping = false;
            Transform.LocalScale = originalScale;
            Transform.LocalPosition = originalPosition;
        }
    }

    private IEnumerator Drop()
    {
        yield return null;
        var lifted = originalPosition + new Vector3(0f, heightOffset, 0f);
        Transform.LocalScale = Vector3.Zero;
        Transform.LocalPosition = lifted;
        yield return null;

        for (float t = 0f; t < scaleUpDuration; t += Time.DeltaTime)
        {
            Transform.LocalScale = Vector3.Lerp(Vector3.Zero, originalScale, Math.Clamp(BackOut(t / scaleUpDuration), 0f, 1f));
            yield return null;
        }

        Transform.LocalScale = originalScale;
        for (float t = 0f; t < fallDuration; t += Time.DeltaTime)
        {
            float x = t / fallDuration;
            Transform.LocalPosition = Vector3.Lerp(lifted, originalPosition, MathF.Min(x * x, 1f));
            yield return null;
        }

        Transform.LocalPosition = originalPosition;
        foreach (var p in ParticleEffects)
        {
            if (p.Exists())
            {
                p.Play();
            }
        }

        for (float t = 0f; t < bounceDuration; t += Time.DeltaTime)
        {
            float y = Mathx.Lerp(originalScale.Y * bounceScaleAmount, originalScale.Y, Math.Clamp(ElasticOut(t / bounceDuration), 0f, 1f));
            Transform.LocalScale = new Vector3(originalScale.X, y, originalScale.Z);
            yield return null;
        }

        Transform.LocalScale = originalScale;
        dropping = false;
    }

    public static float BackOut(float x)
    {
        float m = x - 1f;
        return 1f + (2.70158f * m * m * m) + (1.70158f * m * m);
    }

    public static float ElasticOut(float x)
    {
        if (x <= 0f)
        {
            return 0f;
        }

        if (x >= 1f)
        {
            return 1f;
        }

        return (MathF.Pow(2f, -10f * x) * MathF.Sin(((10f * x) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;
    }
}
