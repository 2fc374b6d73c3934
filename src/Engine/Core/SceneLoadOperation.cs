namespace Engine.Core;

/// <summary>
/// A scene load spread over frames. Progress stops at 0.9 while <see cref="AllowSceneActivation"/> is false.
/// A build that throws ends the load as failed (<see cref="IsFailed"/>); it is never done.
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

    /// <summary>The build threw: the scene never activates and <see cref="Error"/> says why.</summary>
    public bool IsFailed => Error is not null;

    /// <summary>The message of the exception that ended the build, or null while all is well.</summary>
    public string? Error { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public Scene Scene { get; }

    public event Action<SceneLoadOperation>? Completed;

    internal ISceneBuilder Builder { get; }

    internal IEnumerator<float>? Stages { get; set; }

    internal bool BuildFinished { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
