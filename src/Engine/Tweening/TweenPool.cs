namespace Engine.Tweening;

/// <summary>Killed tweens waiting to serve again; one stack per tween type.</summary>
internal static class TweenPool<TTween>
    where TTween : Tween
{
    private static readonly Stack<TTween> Free = new();

    public static int Count => Free.Count;

    public static TTween? Take() => Free.Count > 0 ? Free.Pop() : null;

    public static void Return(TTween tween) => Free.Push(tween);
}
