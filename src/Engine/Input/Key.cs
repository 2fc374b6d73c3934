namespace Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None = 0,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Escape,
    Enter,
    Tab,
    F1,
    F2,
    F3,

    /// <summary>The key left of 1 on a US layout (` and ~).</summary>
    Backquote,
    I,
    F,
}
