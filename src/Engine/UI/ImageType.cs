namespace Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>9-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Shows <see cref="Image.FillAmount"/> of the sprite by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
