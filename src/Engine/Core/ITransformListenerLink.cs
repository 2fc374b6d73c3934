namespace Engine.Core;

/// <summary>A watcher of a transform that links the next watcher of the same kind on that transform.</summary>
internal interface ITransformListenerLink<T> : ITransformListener
    where T : class, ITransformListenerLink<T>
{
    T? NextOnTransform { get; set; }
}
