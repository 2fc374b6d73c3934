using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Tweening;

namespace Game.UI.Effects;

/// <summary>Tween recipes for objects that open up: pop in from nothing, hop and land, sink away.</summary>
public static class TweenSequencer
{
    /// <summary>Switches the object on when needed and grows it from scale 0 to 1.</summary>
    public static Sequence ScaleUpSequence(GameObject obj, float duration, Ease ease)
    {
        if (!obj.ActiveInHierarchy)
        {
            obj.SetActive(true);
        }

        obj.Transform.LocalScale = Vector3.Zero;
        var seq = Tween.Sequence();
        seq.Append(obj.Transform.DoScale(Vector3.One, duration).SetEase(ease));
        return seq;
    }

    /// <summary>Rises by <paramref name="offset"/> and drops back over half the time with InBack.</summary>
    public static Sequence LandOnGround(GameObject obj, float offset, float duration, Ease ease)
    {
        float y = obj.Transform.Position.Y;
        var seq = Tween.Sequence();
        seq.Append(obj.Transform.DoMoveY(y + offset, duration).SetEase(ease));
        seq.Append(obj.Transform.DoMoveY(y, duration * 0.5f).SetEase(Ease.InBack));
        return seq;
    }

    /// <summary>Sinks the object's world height to minus the multiplier.</summary>
    public static Sequence MoveDown(GameObject obj, float multiplier, float duration, Ease ease)
    {
        var seq = Tween.Sequence();
        seq.Append(obj.Transform.DoMoveY(-multiplier, duration).SetEase(ease));
        return seq;
    }

    /// <summary>
    /// Switches the object's navigation obstacle off for <paramref name="interval"/> seconds so the walkable
    /// grid is carved again where it now stands; the obstacle comes back on even when the tween is killed.
    /// </summary>
    public static Tween UpdateCarveForObject(GameObject? obj, float interval)
    {
        var obstacle = obj.Exists() ? obj!.GetComponentInChildren<NavObstacle>(true) : null;
        if (obstacle is null)
        {
            return Tween.DelayedCall(0f, () => { }, false);
        }

        Tween.Kill(obstacle);
        var seq = Tween.Sequence();
        seq.AppendCallback(() => obstacle.Enabled = false);
        seq.AppendInterval(MathF.Max(interval, 0f));
        seq.AppendCallback(() => obstacle.Enabled = true);
        seq.OnKill(() =>
        {
            if (obstacle.Exists())
            {
                obstacle.Enabled = true;
            }
        });
        seq.SetTarget(obstacle).SetLink(obstacle.GameObject);
        return seq;
    }
}
