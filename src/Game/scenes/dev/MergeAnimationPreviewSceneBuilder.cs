using Game.Items;

namespace Game.Scenes.Dev;

/// <summary>
/// The merge panel with three possible merges (bows, staffs, capes) and nothing picked: press "MERGE ALL" to
/// watch the batch animation.
/// </summary>
public sealed class MergeAnimationPreviewSceneBuilder : ItemScreensPreviewSceneBuilder
{
    public override string Name => "merge-anim";

    protected override void Fill(Stage s)
    {
        base.Fill(s);
        for (int i = 0; i < 3; i++)
        {
            s.Own(3001, 1);
            s.Own(21001, 1);
        }
    }

    protected override IEnumerable<float> Open(Stage s)
    {
        s.Inventory.Open();
        s.Screens.Inventory.ShowMerge();
        yield return 0.1f;
    }
}
