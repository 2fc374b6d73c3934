using System.Numerics;
using Engine.Core;
using Game.Player.Hero;

namespace Game.Tests.Slice;

/// <summary>
/// Small things a person notices: a fallen hero comes back at the spawn point ready to fight and in the middle of
/// the view; the portal's loose stones are solid.
/// </summary>
public sealed class HeroOdditiesTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void After_a_respawn_the_hero_holds_its_sword_up_and_the_camera_is_centred_on_it()
    {
        var s = h.LoadWithSword();
        var anim = s.HeroParts!.Animator;
        int sword = anim.GetLayerIndex("Sword");
        h.Harness.StepSeconds(1f);
        float heldBefore = anim.GetLayerWeight(sword);
        Assert.Equal(1f, heldBefore, 2);

        var cc = s.HeroParts.CharacterController;
        cc.Enabled = false;
        s.Hero!.Transform.Position = s.Map!.SpawnPoint.Position + new Vector3(6f, 0.05f, -14f);
        cc.Enabled = true;
        h.Harness.StepFrames(5);
        s.Stats!.TakeDamage(10_000f, null);
        Assert.True(s.Stats.IsDying);

        // Centred on the hero from the moment it stands at the spawn point, through the rest of the tint.
        float worst = 0f;
        bool back = h.Harness.StepUntil(
            () =>
            {
                if (Vector3.Distance(s.Hero.Transform.Position, s.Map.SpawnPoint.Position) < 0.5f)
                {
                    worst = MathF.Max(worst, OffCentre(s));
                }

                return !s.Stats.IsDying;
            },
            60 * 12);
        Assert.True(back, "the hero did not come back");
        h.Harness.StepSeconds(1f);
        Assert.Equal(1f, anim.GetLayerWeight(sword), 2);
        Assert.True(OffCentre(s) < 0.05f, $"the hero is {OffCentre(s):0.00} of the view from the centre after the respawn");
        Assert.True(worst < 0.12f, $"during the respawn the hero was {worst:0.00} of the view off centre");
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void The_hero_walks_round_the_portals_loose_stones_not_through_them()
    {
        var s = h.Load();
        var piece = s.Map!.PortalParts[0].Transform.Find("Piece_0")!;
        var at = piece.Position;
        var cc = s.HeroParts!.CharacterController;
        cc.Enabled = false;
        s.Hero!.Transform.Position = new Vector3(at.X + 0.05f, 0.05f, at.Z - 2.2f);
        cc.Enabled = true;
        h.Harness.StepFrames(3);
        var keys = Engine.UI.Testing.UiTestExtensions.Pointer(h.Harness);
        keys.SetKey(Engine.Input.Key.W, true);
        float closest = float.MaxValue;
        h.Harness.StepUntil(
            () =>
            {
                var p = s.Hero.Transform.Position;
                closest = MathF.Min(closest, new Vector2(p.X - at.X, p.Z - at.Z).Length());
                return false;
            },
            120);
        keys.SetKey(Engine.Input.Key.W, false);
        Assert.True(closest > 0.6f, $"the hero came within {closest:0.00} m of the stone's middle");
        Assert.Empty(h.Errors());
    }

    // How far the hero's middle is from the view's middle, as a share of the view.
    private static float OffCentre(Game.Scenes.GamePlayScene s)
    {
        var v = s.MainCamera.WorldToViewportPoint(s.Hero!.Transform.Position + new Vector3(0f, 0.9f, 0f));
        return MathF.Max(MathF.Abs(v.X - 0.5f), MathF.Abs(v.Y - 0.5f));
    }
}
