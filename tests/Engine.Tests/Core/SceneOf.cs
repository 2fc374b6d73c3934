using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A scene builder from a lambda, built in one stage.</summary>
internal sealed class SceneOf(string name, Action<Scene> build) : ISceneBuilder
{
    public string Name => name;

    public IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield break;
    }
}
