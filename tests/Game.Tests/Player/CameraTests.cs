/*
 * Checks the hero camera's lens and tilt, the timed camera transitions and the registry behind
 * them. HeroWorld supplies the hero and a rig of virtual cameras, and the tests call the rig's
 * CameraManager and read priorities, lenses and the shared busy flag. A raised camera has priority
 * 10. Transitions queue up and play one after another, and the hero stays busy until shortly after
 * the last one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Items;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.Tests.Player;

public sealed class CameraTests : IDisposable
{
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The weapon has to be owned and selected before Spawn, because the hero is built from that
    /// data. The range is a parameter because the lens depends on it.
    /// </summary>
    private (HeroParts Hero, CameraRigParts Rig) WithBow(float range)
    {
        w.Own(new WeaponData { weaponId = 2001, weaponName = "Test Bow", weaponType = WeaponType.Bow, maxLevel = 0, baseDamage = [0], attackSpeed = [0], range = range, modelPrefab = "bow_common" }, EquipmentSlot.Bow);
        w.Data.currentEquippedWeaponIndex = 1;
        return w.Spawn();
    }

    /// <summary>
    /// Outside the base the standing lens of 10.7 matches the unarmed 7.7 plus the bow's range of
    /// 3, and moving adds 0.5. In the base both rows give 5.5 with a steeper tilt, whatever the
    /// hero does.
    /// </summary>
    [Theory]
    [InlineData(false, true, 11.2f, 45f)]
    [InlineData(false, false, 10.7f, 45f)]
    [InlineData(true, true, 5.5f, 53f)]
    [InlineData(true, false, 5.5f, 53f)]
    public void The_hero_camera_lens_and_tilt(bool inBase, bool moving, float lens, float tilt)
    {
        var (hero, rig) = WithBow(3f);
        hero.Player.SetPlayerInBase(inBase);
        hero.Input.move = moving ? new Vector2(0f, 1f) : Vector2.Zero;
        // Four seconds let the eased lens and tilt come to rest. TargetOrtho is the goal and is
        // compared more tightly than the camera still approaching it.
        w.Harness.StepSeconds(4f);

        Assert.Equal(lens, rig.Manager.TargetOrtho, 3);
        Assert.Equal(lens, rig.PlayerCamera.OrthographicSize, 1);
        // The tilt applies to the other cameras too, so a switch between them does not change the
        // viewing angle.
        foreach (var v in new[] { rig.PlayerCamera, rig.TutorialCamera, rig.MagnifyCamera, rig.LandscapeCamera })
        {
            Assert.Equal(tilt, v.Transform.LocalEulerAngles.X, 2);
        }

        // The hero stays in the middle of the view at either tilt.
        var vp = rig.MainCamera.WorldToViewportPoint(hero.CameraTarget.Position);
        Assert.Equal(0.5f, vp.X, 1);
        Assert.Equal(0.5f, vp.Y, 1);
    }

    [Fact]
    public void Without_a_weapon_in_hand_the_lens_is_the_plain_standing_size()
    {
        var (_, rig) = w.Spawn();
        w.Harness.StepSeconds(4f);
        Assert.Equal(7.7f, rig.PlayerCamera.OrthographicSize, 1);
    }

    /// <summary>
    /// Each transition takes about 0.5 + 1 = 1.5 seconds. The second must start when the first
    /// ends, and the hero must not be released in the gap between them.
    /// </summary>
    [Fact]
    public void Two_transitions_queued_in_one_frame_run_back_to_back_and_the_hero_is_released_half_a_second_after_the_second()
    {
        var (hero, rig) = w.Spawn();
        var target = new GameObject("vault").Transform;
        target.Position = new Vector3(20f, 0f, 20f);
        var ends = new List<double>();
        rig.Manager.SwitchToCameraAndReturn(CameraType.Tutorial, target, 0.5f, 1f, false, () => ends.Add(Time.NowPrecise), 0f, false, false, false);
        rig.Manager.SwitchToCameraAndReturn(CameraType.Magnify, target, 0.5f, 1f, false, () => ends.Add(Time.NowPrecise), 3f, false, false, true);
        double start = Time.NowPrecise;

        Assert.True(rig.Manager.IsTransitioning);
        Assert.True(CharacterManager._PlayerBusy);
        // The first call passes a lens of 0, which leaves the camera's own lens in place; the
        // second passes 3, and that value is applied.
        Assert.Equal(CameraRigBuilder.TutorialLens, rig.TutorialCamera.OrthographicSize);
        w.Harness.StepSeconds(0.6f);
        Assert.Equal(10, rig.TutorialCamera.Priority);
        Assert.Equal(1, rig.PlayerCamera.Priority);

        // The limit of 300 steps turns a callback that does not arrive into a failed assertion
        // instead of an endless loop.
        Assert.True(w.Harness.StepUntil(() => ends.Count == 1, 300));
        Assert.InRange(ends[0] - start, 1.5, 1.7);
        Assert.Equal(1, rig.TutorialCamera.Priority);
        Assert.True(CharacterManager._PlayerBusy);

        Assert.True(w.Harness.StepUntil(() => ends.Count == 2, 300));
        Assert.InRange(ends[1] - ends[0], 1.5, 1.7);
        Assert.Equal(3f, rig.MagnifyCamera.OrthographicSize);
        Assert.Same(rig.Manager.cinematicBlends, rig.Brain.BlendTable);
        // The end callback comes before the release: the manager is no longer in transition, yet
        // the hero stays busy. The checks at 0.4 s and 0.55 s enclose the half-second delay.
        Assert.True(CharacterManager._PlayerBusy);
        Assert.False(rig.Manager.IsTransitioning);

        w.Harness.StepSeconds(0.4f);
        Assert.True(CharacterManager._PlayerBusy);
        w.Harness.StepSeconds(0.15f);
        Assert.False(CharacterManager._PlayerBusy);
        Assert.False(hero.Player._InTutorial);
        Assert.Equal(10, rig.PlayerCamera.Priority);
    }

    /// <summary>
    /// The landscape camera stays at priority 10 even after a later transition has run. A camera
    /// type without an entry has nothing to raise, but its timing, callback and release still
    /// happen, so the hero does not stay locked.
    /// </summary>
    [Fact]
    public void A_transition_without_return_keeps_its_camera_raised_and_an_unregistered_one_still_holds_and_releases()
    {
        var (_, rig) = w.Spawn();
        bool ended = false;
        rig.Manager.SwitchToCameraAndReturn(CameraType.Landscape, null, 0f, 0.2f, false, null, 0f, false, true, false);
        rig.Manager.SwitchToCameraAndReturn((CameraType)9, null, 0f, 0.2f, false, () => ended = true, 0f, false, false, false);
        Assert.True(w.Harness.StepUntil(() => ended, 200));
        Assert.Equal(10, rig.LandscapeCamera.Priority);
        w.Harness.StepSeconds(0.6f);
        Assert.False(CharacterManager._PlayerBusy);
    }

    /// <summary>
    /// Switching to or retargeting a missing camera throws with the type's name, while EnableCamera
    /// and DisableCamera accept one silently.
    /// </summary>
    [Fact]
    public void Unregistered_cameras_raise_the_registry_error()
    {
        var go = new GameObject("cams");
        // The manager stays inactive until its entries are in place, so that it finds them when it
        // wakes.
        go.SetActive(false);
        var manager = go.AddComponent<CameraManager>();
        var only = GameObject.Create("player cam", go.Transform).AddComponent<VirtualCamera>();
        manager.cameraEntries.Add(new CameraEntry { cameraType = CameraType.Player, virtualCamera = only });
        // A second Player entry without a camera must not replace the valid one; the last
        // assertion checks this.
        manager.cameraEntries.Add(new CameraEntry { cameraType = CameraType.Player, virtualCamera = null });
        go.SetActive(true);

        var e = Assert.Throws<KeyNotFoundException>(() => manager.SwitchToCamera(CameraType.Magnify));
        Assert.Equal("Camera with ID Magnify not found in camera registry.", e.Message);
        e = Assert.Throws<KeyNotFoundException>(() => manager.SetCameraTarget(CameraType.Tutorial, null, 4f));
        Assert.Equal("Camera with ID Tutorial not found in camera registry.", e.Message);
        manager.EnableCamera(CameraType.Landscape);
        manager.DisableCamera(CameraType.Landscape);
        manager.SwitchToCamera(CameraType.Player);
        Assert.Same(only, manager.CurrentCamera);
    }

    /// <summary>
    /// A direct switch drops the previous camera to 0, not to the 1 seen during timed transitions.
    /// SetCameraTarget changes lens and follow target without making that camera current.
    /// </summary>
    [Fact]
    public void Switching_cameras_moves_the_priorities()
    {
        var (_, rig) = w.Spawn();
        rig.Manager.SwitchToCamera(CameraType.Magnify);
        Assert.Equal(0, rig.PlayerCamera.Priority);
        Assert.Equal(10, rig.MagnifyCamera.Priority);
        Assert.Same(rig.MagnifyCamera, rig.Manager.CurrentCamera);
        rig.Manager.SetCameraTarget(CameraType.Tutorial, rig.PlayerCamera.Transform, 4f);
        Assert.Equal(4f, rig.TutorialCamera.OrthographicSize);
        Assert.Same(rig.PlayerCamera.Transform, rig.TutorialCamera.Follow);
    }
}
