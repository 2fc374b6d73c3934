using Engine.Core;
using Game.Core.Loading;

namespace Game.Scenes;

/// <summary>
/// The first scene: only the loading screen, which builds the play scene behind it. Runs that nobody taps
/// (headless, a fixed frame count, the scripted player) enter by themselves.
/// </summary>
public sealed class LoadingSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Loading";

    /// <summary>The world setting that lets the loading screen enter without the tap.</summary>
    public const string AutoLoginSetting = "auto-login";

    public string Name => SceneName;

    public IEnumerable<float> Build(Scene scene)
    {
        bool auto = World.Current.Settings.TryGetValue(AutoLoginSetting, out var v) && v == "true";
        LoadingCanvasBuilder.Build(auto);
        yield return 1f;
    }
}
