/*
 * Turns lifecycle callbacks into text lines in the static Trace, so that tests can check their
 * order by comparing strings. The sealed subclasses inherit the overrides unchanged and differ
 * only in their ExecutionOrder attribute, or in having none.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Records every lifecycle callback under its object's name.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Read at each callback, so a renamed object shows its new name from then on.
    /// </summary>
    protected string Who => GameObject.Name;

    protected internal override void Awake() => Trace.Add(Who + ".awake");

    protected internal override void OnEnable() => Trace.Add(Who + ".enable");

    protected internal override void Start() => Trace.Add(Who + ".start");

    protected internal override void Update() => Trace.Add(Who + ".update");

    protected internal override void FixedUpdate() => Trace.Add(Who + ".fixed");

    protected internal override void LateUpdate() => Trace.Add(Who + ".late");

    protected internal override void OnDisable() => Trace.Add(Who + ".disable");

    protected internal override void OnDestroy() => Trace.Add(Who + ".destroy");
}

[ExecutionOrder(-100)]
internal sealed class EarlyRecorder : Recorder
{
}

[ExecutionOrder(100)]
internal sealed class LateRecorder : Recorder
{
}

internal sealed class PlainRecorder : Recorder
{
}
