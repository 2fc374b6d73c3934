using Engine.Core;

namespace Game.Scenes.Dev;

/// <summary>The map preview over the base with its roof off.</summary>
public sealed class MapPreviewBaseSceneBuilder : ISceneBuilder
{
    private readonly MapPreviewSceneBuilder inner = new(MapPreviewView.Base);

    public string Name => inner.Name;

    public IEnumerable<float> Build(Scene scene) => inner.Build(scene);
}
