/*
 * Walks the hero north past a real tree of the map with the W key, reading the crown's alpha and
 * material before, behind and beyond the trunk. LoneTree picks a tree with free ground around it,
 * and Teleport sets the hero down 3 units south of it. A second test builds two faulty fades by
 * hand and expects each to log an error and disable itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI.Testing;
using Game.Core;
using Game.UI;

namespace Game.Tests.Slice;

/// <summary>Trees as a person meets them: walked round, and see-through while the hero stands behind them.</summary>
public sealed class TreeTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_hero_walks_north_past_a_lone_tree_sliding_round_its_trunk_and_the_crown_fades_while_it_is_behind()
    {
        var s = h.Load();
        var tree = LoneTree(s);
        var crown = tree.GetComponentsInChildren<TriggerMaterialFade>().First(f => f.GameObject.Name == "Crown");
        var renderer = crown.GetComponent<MeshRenderer>()!;
        var original = crown.originalMaterial;
        var at = tree.Transform.Position;
        Teleport(s, at + new Vector3(0.08f, 0.05f, -3f));
        h.Harness.StepFrames(10);
        Assert.Equal(1f, crown.CurrentAlpha);
        Assert.Same(original, renderer.Material);

        // Straight at the trunk, a hair off its middle: the hero slides round it and walks on.
        var keys = h.Harness.Pointer();
        keys.SetKey(Key.W, true);
        float lowest = 1f;
        // The hero has 240 frames to get from 3 units south of the trunk to 1.2 north of it; one
        // caught on the trunk uses them up and passed stays false.
        bool passed = h.Harness.StepUntil(
            () =>
            {
                lowest = MathF.Min(lowest, crown.CurrentAlpha);
                return s.Hero!.Transform.Position.Z > at.Z + 1.2f;
            },
            60 * 4);
        Assert.True(passed, $"the hero stuck at {s.Hero!.Transform.Position} by the tree at {at}");

        // Just north of the trunk the crown covers the hero: it is see-through.
        keys.SetKey(Key.W, false);
        // With the key up the hero stays behind the trunk, and the half second lets the fade
        // settle before its alpha is read.
        h.Harness.StepSeconds(0.5f);
        Assert.Equal(0.1f, crown.CurrentAlpha, 3);
        Assert.True(crown.ShowsFadeMaterial);
        Assert.True(renderer.Material!.Transparent);

        // Walking on, the crown comes back, with its own material.
        keys.SetKey(Key.W, true);
        h.Harness.StepUntil(() => s.Hero!.Transform.Position.Z > at.Z + 6f, 60 * 5);
        keys.SetKey(Key.W, false);
        h.Harness.StepSeconds(0.5f);
        Assert.Equal(1f, crown.CurrentAlpha, 3);
        // Same compares references: the renderer must hold the very material it started with, not
        // a lookalike.
        Assert.Same(original, renderer.Material);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void A_fade_without_a_mesh_or_with_an_index_outside_its_materials_logs_and_switches_itself_off()
    {
        h.Load();
        var bare = new GameObject("Bare");
        // The object is inactive while it is put together, so the fade first becomes active with
        // its setup complete.
        bare.SetActive(false);
        var noMesh = bare.AddComponent<TriggerMaterialFade>();
        bare.SetActive(true);

        var wrong = new GameObject("WrongSlot");
        wrong.SetActive(false);
        wrong.AddComponent<MeshRenderer>().Material = new Material("leaf", Color.Green);
        var outside = wrong.AddComponent<TriggerMaterialFade>();
        // The renderer was given one material, in slot 0, so 1 is the first index outside.
        outside.targetMaterialIndex = 1;
        wrong.SetActive(true);

        // No frame is stepped after SetActive(true), so both fades must have done their check
        // during activation.
        Assert.False(noMesh.Enabled);
        Assert.False(outside.Enabled);
        Assert.Contains("Bare Invalid material index!", h.Errors());
        Assert.Contains("WrongSlot Invalid material index!", h.Errors());
    }

    // A round tree of the meadow with nothing solid within a few metres and no enemies near.
    private static GameObject LoneTree(Game.Scenes.GamePlayScene s)
    {
        // Only the number of hits matters, so 8 places are enough: a crowded spot may fill them
        // all and is still not the single hit wanted.
        var hits = new Collider[8];
        foreach (var fade in s.Map!.Root.GetComponentsInChildren<TriggerMaterialFade>())
        {
            var tree = fade.Transform.Parent!.GameObject;
            var p = tree.Transform.Position;
            // Keeps crowns of round trees with z from -95 to -25 and x from -30 to 30; a tree at x
            // 31, z -50 is skipped.
            if (fade.GameObject.Name != "Crown" || !tree.Name.Contains("Round", StringComparison.Ordinal) || p.Z > -25f || p.Z < -95f || MathF.Abs(p.X) > 30f)
            {
                continue;
            }

            // The sphere's centre lies 2 units north of the trunk, so at that height it spans z
            // from -2.5 to +6.5 around the tree, nearly the whole walk from -3 to +6. Triggers are
            // ignored and do not count as obstacles.
            int solids = Physics.OverlapSphereNonAlloc(p + new Vector3(0f, 0.9f, 2f), 4.5f, hits, GameLayers.SolidMask, QueryTriggerInteraction.Ignore);
            bool enemiesNear = s.Enemies.Chunks.Any(c => Vector3.Distance(c.Transform.Position, p) < 16f);
            // The one solid allowed is the tree's own trunk; a count of 2 means something else
            // could stop or turn the hero.
            if (solids == 1 && !enemiesNear)
            {
                return tree;
            }
        }

        throw new InvalidOperationException("no lone round tree in the meadow");
    }

    private static void Teleport(Game.Scenes.GamePlayScene s, Vector3 at)
    {
        // The position is written while the controller is off, so the controller picks up from the
        // new place instead of treating the jump as a move.
        var cc = s.HeroParts!.CharacterController;
        cc.Enabled = false;
        s.Hero!.Transform.Position = at;
        cc.Enabled = true;
    }
}
