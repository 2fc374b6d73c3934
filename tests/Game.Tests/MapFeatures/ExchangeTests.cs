/*
 * Tests the panel that changes gems into coins and the stands that offer it. Build creates the
 * panel on a fresh canvas over the scene's game data, and OpenPanel opens it and waits out its
 * opening. The tests then press buttons by name through the harness or walk the hero between two
 * triggers, and compare currencies, button state and visible holders.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Testing;
using Game.Base.Map;
using Game.Core;
using Game.Tests.Base;
using Game.UI;

namespace Game.Tests.MapFeatures;

public sealed class ExchangeTests : IDisposable
{
    private readonly BaseTestScene s = new();

    public void Dispose() => s.Dispose();

    private ExchangeHandler Build()
    {
        var canvas = Canvas.Create("Hud");
        var handler = ExchangePanelBuilder.Build(canvas.Transform, s.Data);
        s.Harness.StepFrames(2);
        return handler;
    }

    private void OpenPanel(ExchangeHandler handler)
    {
        handler.Open();
        // The panel needs time to open; tests tap its buttons straight after this, so the wait
        // comes first.
        s.Harness.StepSeconds(0.4f);
        Assert.True(handler.IsOpen);
    }

    /// <summary>
    /// Extra presses are harmless: 3 gems and 5 presses give 300 coins, not 500. With 5 gems and 2
    /// presses, 3 gems remain and the button stays usable.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 0, 100)]
    [InlineData(3, 3, 0, 300)]
    [InlineData(3, 5, 0, 300)]
    [InlineData(5, 2, 3, 200)]
    public void Each_press_changes_one_gem_into_a_hundred_coins_and_nothing_without_gems(int gems, int presses, int gemsLeft, int money)
    {
        s.Data.AddCurrency(CurrencyType.Secondary, gems);
        // Compared as a difference, so the test does not depend on the money a new save starts
        // with.
        int moneyBefore = s.Data.GetCurrency(CurrencyType.Money);
        var handler = Build();
        OpenPanel(handler);
        for (int i = 0; i < presses; i++)
        {
            s.Harness.Tap("ExchangeButton");
        }

        Assert.Equal(gemsLeft, s.Data.GetCurrency(CurrencyType.Secondary));
        Assert.Equal(moneyBefore + money, s.Data.GetCurrency(CurrencyType.Money));
        Assert.Equal(gemsLeft > 0, handler.ExchangeButton!.Interactable);
        // The cover is the inverse of the button: on exactly when no gems are left.
        Assert.Equal(gemsLeft == 0, handler.ExchangeButtonCover!.ActiveSelf);
        Assert.Equal(gemsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), handler.SecondaryCurrencyAmount!.Text);
    }

    [Fact]
    public void The_panel_refreshes_a_second_after_opening_and_closes_with_its_button()
    {
        var handler = Build();
        OpenPanel(handler);
        Assert.False(handler.ExchangeButton!.Interactable);

        // A gem that arrives while the panel opens is counted in by the refresh a second later.
        s.Data.AddCurrency(CurrencyType.Secondary, 2);
        // 0.4 s from OpenPanel plus 0.7 s makes 1.1 s, just past the refresh.
        s.Harness.StepSeconds(0.7f);
        Assert.True(handler.ExchangeButton.Interactable);
        Assert.Equal("2", handler.SecondaryCurrencyAmount!.Text);

        s.Harness.Tap("ExchangeCloseButton");
        s.Harness.StepSeconds(0.5f);
        Assert.False(handler.IsOpen);
    }

    [Fact]
    public void Standing_at_a_stand_shows_only_that_stands_open_button_until_the_hero_leaves()
    {
        var handler = Build();
        var one = BaseTestScene.Trigger<ExchangeAreaEntrance>("Stand1", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        one.ExchangeHandler = handler;
        one.id = 1;
        var two = BaseTestScene.Trigger<ExchangeAreaEntrance>("Stand2", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f));
        two.ExchangeHandler = handler;
        two.id = 2;
        // The stands cover x from -1 to 1 and from 9 to 11, so the hero starts outside both.
        s.MakeHero(new Vector3(5f, 0f, 0f));
        s.Harness.StepFrames(2);
        Assert.Equal(0, handler.isVisible);

        s.WalkTo(new Vector3(10f, 0f, 0f));
        // isVisible holds the id of the stand the hero is at, or 0 for none; ids start at 1, so
        // stand 2 uses Holder[1].
        Assert.Equal(2, handler.isVisible);
        Assert.False(handler.Holder[0]!.ActiveSelf);
        Assert.True(handler.Holder[1]!.ActiveSelf);

        s.WalkTo(new Vector3(5f, 0f, 0f));
        Assert.Equal(0, handler.isVisible);
        s.WalkTo(Vector3.Zero);
        Assert.True(handler.Holder[0]!.ActiveSelf);
        Assert.False(handler.Holder[1]!.ActiveSelf);

        // The open button works through the pointer like any other.
        s.Harness.Tap("ExchangeOpenButton_1");
        s.Harness.StepSeconds(0.4f);
        Assert.True(handler.IsOpen);
    }
}
