using System.Numerics;
using Engine.Core;
using Game.Player.Cameras;
using Game.Player.Hero;

namespace Game.Scenes.Dev;

/// <summary>
/// The play scene seen through the landscape camera over the meadow in front of the base, for looking at
/// the map as the game's widest framing shows it ("gameplay-landscape"); with the scripted player it follows the hero.
/// </summary>
public sealed class GamePlayLandscapeSceneBuilder : ISceneBuilder
{
    private readonly GamePlaySceneBuilder inner = new();

    public string Name => "gameplay-landscape";

    public IEnumerable<float> Build(Scene scene)
    {
        foreach (var p in inner.Build(scene))
        {
            yield return p * 0.95f;
        }

        var s = GamePlaySceneBuilder.Current;
        if (s?.CameraRig is { } rig)
        {
            var target = new GameObject("LandscapeTarget");
            target.Transform.Position = (s.Map?.HomeBase.Transform.Position ?? Vector3.Zero) + new Vector3(-6f, 0f, -24f);
            var shot = target.AddComponent<LandscapeShot>();
            shot.Camera = rig.LandscapeCamera;

            // With the scripted player the view goes along with the hero; otherwise it rests over the meadow.
            shot.Target = s.Autoplay is not null && s.HeroParts is { } hero ? hero.CameraTarget : target.Transform;
            shot.LensSize = CameraRigBuilder.LandscapeLens;

            // The landscape framing keeps its width in the portrait window.
            s.MainCamera.MinAspect = AxisCheckSceneBuilder.WideAspect;
        }

        yield return 1f;
    }
}
