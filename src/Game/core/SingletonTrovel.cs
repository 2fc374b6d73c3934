using Engine.Core;

namespace Game.Core;

/// <summary>
/// A component of which only the first copy lives: a copy that wakes while a living instance exists destroys
/// its whole object. The stored instance is never cleared, so a copy waking after the first one died takes over.
/// </summary>
public abstract class SingletonTrovel<T> : Behaviour where T : SingletonTrovel<T>
{
    private static T? instance;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static T? Instance => instance.Live();

    /// <summary>Derived classes that override this call it first.</summary>
    protected override void Awake()
    {
        if (instance.Exists())
        {
            Destroy(GameObject);
            return;
        }

        instance = (T)this;
        SingletonTrovelStatics.Track(typeof(T), static () => instance = null);
    }
}
