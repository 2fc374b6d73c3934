namespace Game.Scenes.Dev;

/// <summary>The HUD preview with the settings popup open.</summary>
public sealed class HudPreviewSettingsSceneBuilder : HudPreviewSceneBuilder
{
    public override string Name => "hud-preview-settings";

    protected override bool OpenSettings => true;
}
