namespace Engine.Core;

/// <summary>
/// The result of <see cref="GameObject.GetComponent{T}"/> kept until the object's components change, for code that
/// asks the same object every frame (layout walks). A kept component that is being destroyed is looked up again, as
/// the plain look-up would skip it.
/// </summary>
internal struct ComponentCache<T>
    where T : class
{
    private int stamp;
    private T? value;

    public T? Get(GameObject go)
    {
        if (stamp != go.ComponentStamp || (value is EngineObject { DestroyRequested: true }))
        {
            value = go.GetComponent<T>();
            stamp = go.ComponentStamp;
        }

        return value;
    }
}
