namespace Game.Scenes.Dev;

/// <summary>The forge's base panel at level 2 with 3 of 5 points; the level-up panel opens from its button.</summary>
public sealed class ForgePreviewSceneBuilder : ItemScreensPreviewSceneBuilder
{
    public override string Name => "forge";

    protected override IEnumerable<float> Open(Stage s)
    {
        s.Data.ForgeSave.ForgeLevel = 2;
        s.Data.ForgeSave.ForgeAmount = 3;
        s.Forge.OpenForgeBasePanel();
        yield return 0.1f;
    }
}
