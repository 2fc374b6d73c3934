namespace Game.Scenes.Dev;

/// <summary>The forge's level-up panel at level 2 with every point gathered: chances now and next, the price.</summary>
public sealed class ForgeLevelPreviewSceneBuilder : ItemScreensPreviewSceneBuilder
{
    public override string Name => "forge-level";

    protected override IEnumerable<float> Open(Stage s)
    {
        s.Data.ForgeSave.ForgeLevel = 2;
        s.Data.ForgeSave.ForgeAmount = 8;
        s.Forge.OpenForgeBasePanel();
        s.Forge.OpenForgeUpgradePanel();
        yield return 0.1f;
    }
}
