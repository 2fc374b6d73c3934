/*
 * Sets up a chest, a fixed camera, two buttons and the tutorial view, then hands them to a
 * TutorialOverlayPreviewDriver that runs the show. Build is an iterator, so each part is made only
 * as the caller steps through it. The Upgrade button and the chest are the driver's two targets.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Progression;

namespace Game.Scenes.Dev;

/// <summary>
/// The tutorial overlay in its three looks, four seconds each and round again: the cut-out and hand on a button
/// (tap it), the hole and hand on a world object, and the mission counter's wiggling digit.
/// </summary>
public sealed class TutorialOverlaySceneBuilder : ISceneBuilder
{
    public string Name => "tutorial-overlay";

    public IEnumerable<float> Build(Scene scene)
    {
        DevSceneUi.Field("#7DBE5A", 0);
        var chest = new GameObject("Chest");
        chest.Transform.Position = new Vector3(2f, 0.5f, 1f);
        var box = chest.AddComponent<MeshRenderer>();
        box.Material = new Material("Chest", Color.FromHex("#B8743A"));
        box.MeshScale = new Vector3(1.4f, 1f, 1f);
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(chest.Transform, false);
        // Relative to the chest's centre at height 0.5, so the lid's centre is at 1.1.
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var lidMesh = lid.AddComponent<MeshRenderer>();
        lidMesh.Material = new Material("Lid", Color.FromHex("#E0B040"));
        lidMesh.MeshScale = new Vector3(1.5f, 0.25f, 1.1f);
        yield return 0.3f;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 7f;
        cam.Transform.Rotation = Mathx.Euler(new Vector3(45f, 0f, 0f));
        // Backs away 30 units along the view direction, which keeps (0, 1, 0) in the middle of the
        // picture. Forward depends on the rotation, so that is set first.
        cam.Transform.Position = new Vector3(0f, 1f, 0f) - (cam.Transform.Forward * 30f);

        var (canvas, hint) = DevSceneUi.Caption("Tutorial overlay", string.Empty);
        var upgrade = DevSceneUi.Button(canvas.Transform, "UpgradeButton", "Upgrade", new Color(0.26f, 0.7f, 0.35f), new Vector2(-250f, 260f), new Vector2(330f, 140f));
        DevSceneUi.Button(canvas.Transform, "BagButton", "Bag", new Color(0.26f, 0.55f, 0.9f), new Vector2(250f, 260f), new Vector2(330f, 140f));

        var view = TutorialSystemView.Create();
        var driver = new GameObject("TutorialOverlayPreview").AddComponent<TutorialOverlayPreviewDriver>();
        // The driver's Start shows the first look straight away and needs View for it, so the
        // fields are filled before the next yield.
        driver.View = view;
        driver.Button = upgrade;
        driver.WorldTarget = chest.Transform;
        driver.Hint = hint;
        yield return 0.5f;
    }
}
