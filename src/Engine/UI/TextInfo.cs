namespace Engine.UI;

/// <summary>The laid-out characters of a label and its measured size.</summary>
public sealed class TextInfo
{
    public TextCharInfo[] Characters { get; internal set; } = new TextCharInfo[16];

    public int CharacterCount { get; internal set; }

    public int LineCount { get; internal set; }

    /// <summary>Width of the widest line and height of all lines, canvas units.</summary>
    public float TextWidth { get; internal set; }

    public float TextHeight { get; internal set; }

    /// <summary>The font size used (differs from the label's when auto-size shrank the text).</summary>
    public float FontSize { get; internal set; }
}
