namespace Engine.Core;

/// <summary>
/// A scene load spread over frames. Progress stops at 0.9 while <see cref="AllowSceneActivation"/> is false.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(ISceneBuilder builder, Scene scene)
    {
        Builder = builder;
        Scene = scene;
    }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public Scene Scene { get; }

    public event Action<SceneLoadOperation>? Completed;

    internal ISceneBuilder Builder { get; }

    internal IEnumerator<float>? Stages { get; set; }

    internal bool BuildFinished { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
