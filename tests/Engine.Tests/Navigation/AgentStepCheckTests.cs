/*
 * Walks the same scripted crowd twice, with NavAgent.QuickActiveCheck on and off, and requires
 * identical traces. Walk builds a new world, grid and crowd, switches agents off and on by
 * component, object, parent and destroy at fixed frames, and records positions after each step.
 * The flag is static, so it is saved on construction and restored in Dispose.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>
/// The navigation step asks an agent alone whether it takes part; a crowd switched off and on in every way
/// (the agent, its object, its parent, a destroy) must walk exactly as with the public check.
/// </summary>
public sealed class AgentStepCheckTests : IDisposable
{
    private readonly bool was = NavAgent.QuickActiveCheck;

    public void Dispose() => NavAgent.QuickActiveCheck = was;

    [Fact]
    public void A_crowd_switched_off_and_on_walks_the_same_with_the_quick_check_and_the_public_one()
    {
        var quick = Walk(true);
        var plain = Walk(false);
        Assert.Equal(plain.Count, quick.Count);
        for (int i = 0; i < plain.Count; i++)
        {
            Assert.Equal(plain[i], quick[i]);
        }
    }

    private static List<string> Walk(bool quickCheck)
    {
        NavAgent.QuickActiveCheck = quickCheck;
        using var h = new GameHarness(step: 0.02f, resetAssemblies: typeof(NavMesh).Assembly);
        NavMesh.Bake(new NavGridSettings { Min = new Vector3(-20f, 0f, -20f), Size = new Vector2(40f, 40f), CellSize = 0.5f, AgentRadius = 0.4f });
        var parent = new GameObject("crowd");
        var agents = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("a" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Even agents share the parent and odd ones stand alone, so hiding the parent reaches
            // half the crowd, while agents 1, 3 and 5 are switched or destroyed one by one.
            go.Transform.SetParent(i % 2 == 0 ? parent.Transform : null, false);
            go.Transform.Position = new Vector3(-6f + (i % 4), 0f, -2f + (i / 4));
            var a = go.AddComponent<NavAgent>();
            a.Speed = 3f;
            agents.Add(a);
        }

        var trace = new List<string>();
        for (int f = 0; f < 240; f++)
        {
            foreach (var a in agents)
            {
                // An agent keeps its path after arriving but loses it when disabled, so this gives
                // a first goal and then a new one after switching back on. The goal lies on the
                // other side of z = 0.
                if (a.Exists() && a.IsActiveAndEnabled && !a.HasPath)
                {
                    a.SetDestination(new Vector3(6f, 0f, a.Transform.Position.Z > 0f ? -1f : 1f));
                }
            }

            switch (f)
            {
                case 20: agents[1].Enabled = false; break;
                case 40: agents[3].GameObject.SetActive(false); break;
                case 60: parent.SetActive(false); break;
                case 90: agents[1].Enabled = true; break;
                case 100: parent.SetActive(true); break;
                case 120: EngineObject.Destroy(agents[5].GameObject); break;
                case 150: agents[3].GameObject.SetActive(true); break;
            }

            h.StepFrames(1);
            foreach (var a in agents)
            {
                // A destroyed agent is written at zero instead of being skipped, so a run yields
                // 240 x 12 = 2880 lines and the indexes of both traces stay aligned.
                var p = a.Exists() ? a.Transform.Position : Vector3.Zero;
                trace.Add(FormattableString.Invariant($"{f} {a.Name} {p.X:R} {p.Z:R}"));
            }
        }

        return trace;
    }
}
