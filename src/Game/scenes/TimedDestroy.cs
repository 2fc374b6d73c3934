using Engine.Core;

namespace Game.Scenes;

/// <summary>Removes its object a while after it starts: one-shot effects made from templates.</summary>
public sealed class TimedDestroy : Behaviour
{
    public float Seconds = 2f;

    protected override void Start() => Invoke(nameof(Expire), Seconds);

    public void Expire() => Destroy(GameObject);
}
