/*
 * Sample assets for the content tests, with references held singly, in a list and in an array, and
 * across kinds.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ItemData : DataAsset
{
    public string title = string.Empty;
    public int price;
    public ItemData? upgrade;
    public List<ItemData> parts = new();
    public ItemData[] extras = [];
    public float[] levels = [];

    public override void Validate(ContentErrors errors)
    {
        // Leaving levels out is allowed; [1, 2] is reported.
        if (levels.Length != 0 && levels.Length != 3)
        {
            errors.Add(this, nameof(levels), $"expected 3 entries, found {levels.Length}");
        }
    }
}

public sealed class EnemyData : DataAsset
{
    public string title = string.Empty;
    public ItemData? drop;
}
