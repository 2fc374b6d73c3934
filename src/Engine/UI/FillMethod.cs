namespace Engine.UI;

public enum FillMethod
{
    /// <summary>Origin 0 fills from the left, 1 from the right.</summary>
    Horizontal,

    /// <summary>Origin 0 fills from the bottom, 1 from the top.</summary>
    Vertical,

    /// <summary>Origin 0 top, 1 right, 2 bottom, 3 left; clockwise unless <see cref="Image.FillClockwise"/> is false.</summary>
    Radial360,
}
