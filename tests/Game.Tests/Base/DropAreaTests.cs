using System.Numerics;
using Game.Base;
using Game.Core;
using Game.Player;

namespace Game.Tests.Base;

public sealed class DropAreaTests : IDisposable
{
    private readonly BaseTestScene s = new();
    private CountingGuide guide = null!;

    public void Dispose() => s.Dispose();

    private DropAreaBehaviour Build()
    {
        guide = new Engine.Core.GameObject("Guide").AddComponent<CountingGuide>();
        var area = BaseTestScene.Trigger<DropAreaBehaviour>("DropArea", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        area._GameData = s.Data;
        s.MakeHero(new Vector3(0f, 0f, -6f));
        s.Harness.StepFrames(2);
        return area;
    }

    private string SaveFile => Path.Combine(s.Harness.DataDir, "Data", "GameData.json");

    [Fact]
    public void An_empty_bag_adds_nothing_but_still_clears_the_fill_reports_to_the_guide_and_saves()
    {
        Build();
        s.Data.currentCapacity = 7;
        s.Data.playerBag.playerBagCaps.Add(new PlayerBagCap { currency = CurrencyType.Money, Amount = 0, AffectedCap = 7 });
        s.WalkTo(Vector3.Zero);

        foreach (var type in Enum.GetValues<CurrencyType>())
        {
            Assert.Equal(0, s.Data.GetCurrency(type));
        }

        Assert.Equal(0, s.Data.currentCapacity);
        Assert.Empty(s.Data.playerBag.playerBagCaps);
        Assert.Equal(1, guide.EnteredBase);
        Assert.True(File.Exists(SaveFile));
        Assert.Contains("\"currentCapacity\": 0", File.ReadAllText(SaveFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_hero_tag_banks()
    {
        Build();
        var other = new Engine.Core.GameObject("Wolf") { Tag = "Enemy" };
        other.Transform.Position = new Vector3(0f, 0.5f, 0f);
        other.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.4f;
        s.Harness.StepFrames(3);
        Assert.Equal(0, guide.EnteredBase);
        Assert.False(File.Exists(SaveFile));
    }
}
