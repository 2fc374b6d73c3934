using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Game.UI;

/// <summary>
/// A pop: the object grows from nothing to its full size when shown and shrinks to nothing before it is
/// switched off, on game time. A request made while a grow or shrink runs is ignored unless forced.
/// </summary>
public partial class ScaleOnEnable : Behaviour
{
    public float _duration = 0.1f;

    /// <summary>When set, enabling does not pop.</summary>
    public bool _Block;

    /// <summary>When set, the first enabling does not pop; every later one does.</summary>
    public bool _OnFirstEnablePass;

    public bool useTween;

    private Vector3 originalScale;
    private bool initted;
    private bool isScaling;

    public bool IsScaling => isScaling;

    public Vector3 OriginalScale => originalScale;

    public void Activate(bool _force)
    {
        GameObject.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (_force)
        {
            isScaling = false;
            StopAllRoutines();
        }

        if (!isScaling)
        {
            StartRoutine(Grow());
        }
    }

    public void Deactivate(bool _force)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (_force)
        {
            isScaling = false;
            StopAllRoutines();
        }

        if (!isScaling)
        {
            StartRoutine(Shrink());
        }
    }

    public void SetActive(bool _active, bool _force)
    {
        if (_active)
        {
            Activate(_force);
        }
        else
        {
            Deactivate(_force);
        }
    }

    /// <summary>Shrinks and hides the object after a delay; a second call replaces the first.</summary>
    public void DeactivateDelayed(float seconds)
    {
        CancelInvoke(nameof(Deactivate));
        Invoke(nameof(Deactivate), seconds);
    }

    protected override void OnEnable()
    {
        if (_Block)
        {
            return;
        }

        if (_OnFirstEnablePass)
        {
            _OnFirstEnablePass = false;
            return;
        }

        Activate(false);
    }

    // Switching the object off stops the running grow or shrink; without this the flag would stay set and
    // every later pop would be ignored.
    protected override void OnDisable() => isScaling = false;

    // Reached by name from DeactivateDelayed.
    private void Deactivate() => Deactivate(false);

    private void RecordSize()
    {
        if (!initted)
        {
            originalScale = Transform.LocalScale;
            initted = true;
        }
    }

    private IEnumerator Grow()
    {
        RecordSize();
        isScaling = true;

        // Hidden during the frame of waiting, so the object does not flash at full size before it pops.
        Transform.LocalScale = Vector3.Zero;
        yield return null;
        float elapsed = 0f;
        while (elapsed < _duration)
        {
            Transform.LocalScale = Vector3.Lerp(Vector3.Zero, originalScale, Math.Clamp(elapsed / _duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        Transform.LocalScale = originalScale;
        isScaling = false;
    }

    private IEnumerator Shrink()
    {
        RecordSize();
        isScaling = true;
        yield return null;
        var from = Transform.LocalScale;
        float elapsed = 0f;
        while (elapsed < _duration)
        {
            Transform.LocalScale = Vector3.Lerp(from, Vector3.Zero, Math.Clamp(elapsed / _duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        Transform.LocalScale = Vector3.Zero;
        isScaling = false;
        GameObject.SetActive(false);
    }
}
