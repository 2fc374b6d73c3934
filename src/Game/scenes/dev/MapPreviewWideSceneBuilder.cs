using Engine.Core;

namespace Game.Scenes.Dev;

/// <summary>The map preview seen from far out, so the whole layout shows at once.</summary>
public sealed class MapPreviewWideSceneBuilder : ISceneBuilder
{
    private readonly MapPreviewSceneBuilder inner = new(MapPreviewView.Wide);

    public string Name => inner.Name;

    public IEnumerable<float> Build(Scene scene) => inner.Build(scene);
}
