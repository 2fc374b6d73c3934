/*
 * Checks text from markup to drawn glyphs: parsing tags into styled characters, measuring,
 * wrapping and shrinking labels, and abbreviating numbers. Parser and formatter tests call static
 * methods directly, while label tests build a label under a Canvas and, where they read TextInfo,
 * call ForceMeshUpdate first. Two of them compare labels brought to the same settings by different
 * routes, so they need no expected widths. Each test case has its own harness, as xUnit makes a
 * new instance for it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextLabelTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void RichTextTagsStyleRunsAndUnknownTagsStayAsText()
    {
        var chars = new List<StyledChar>();
        // Known tags are stripped, so indexes count what is left: 0 to 3 are a, b, c and d, and 4
        // to 6 are the characters of the unknown i tag. Index 4 also shows that closing the size
        // tag brings back the base size of 10.
        RichText.Parse("a<color=#FF0000>b<b>c</b></color><size=20>d</size><i>e", Color.White, 10f, false, true, chars);
        Assert.Equal("ab" + "cd<i>e", new string(chars.Select(c => c.Character).ToArray()));
        Assert.Equal(Color.White, chars[0].Color);
        Assert.Equal(new Color(1f, 0f, 0f), chars[1].Color);
        Assert.True(chars[2].Bold);
        Assert.False(chars[3].Bold);
        Assert.Equal(20f, chars[3].Size);
        Assert.Equal(10f, chars[4].Size);
    }

    [Fact]
    public void Text_set_as_characters_lays_out_as_the_same_string_and_changes_nothing_when_equal()
    {
        var canvas = Canvas.Create("canvas");
        TextLabel Make(string name)
        {
            var l = RectTransform.Create(name, canvas.Transform, new Vector2(300f, 100f)).GameObject.AddComponent<TextLabel>();
            l.FontSize = 30f;
            return l;
        }

        var byString = Make("string");
        var byChars = Make("chars");
        byString.Text = "482 / <b>730</b>";
        byChars.SetText("482 / <b>730</b>".AsSpan());
        h.StepFrames(1);
        byString.ForceMeshUpdate();
        byChars.ForceMeshUpdate();
        Assert.Equal(byString.TextInfo.CharacterCount, byChars.TextInfo.CharacterCount);
        Assert.Equal(byString.TextInfo.TextWidth, byChars.TextInfo.TextWidth);
        Assert.Equal("482 / <b>730</b>", byChars.Text);

        // Characters equal to the string shown, and the string equal to the characters, are no change.
        byChars.SetText("482 / <b>730</b>".AsSpan());
        byChars.Text = "482 / <b>730</b>";
        // A real change after those two must still be picked up. Spaces count as characters, so "9
        // / 10" gives 6.
        byChars.SetText("9 / 10".AsSpan());
        h.StepFrames(1);
        byChars.ForceMeshUpdate();
        Assert.Equal(6, byChars.TextInfo.CharacterCount);
        Assert.Equal("9 / 10", byChars.Text);
        // Goes back from characters to a string with no frame in between, so the rebuild must not
        // show the characters set last.
        byChars.Text = "other";
        byChars.ForceMeshUpdate();
        Assert.Equal(5, byChars.TextInfo.CharacterCount);
    }

    [Fact]
    public void A_counter_written_as_characters_every_frame_allocates_nothing()
    {
        var canvas = Canvas.Create("canvas");
        var label = RectTransform.Create("counter", canvas.Transform, new Vector2(300f, 100f)).GameObject.AddComponent<TextLabel>();
        void Show(int n)
        {
            Span<char> buffer = stackalloc char[32];
            n.TryFormat(buffer, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(buffer[..written]);
            label.ForceMeshUpdate();
        }

        // First use and buffer growth may allocate, so they happen here, outside the measurement.
        // The measured numbers have three digits and these at most two, so the extra character
        // must fit without allocating too.
        for (int n = 0; n < 20; n++)
        {
            Show(n);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 100; n < 400; n++)
        {
            Show(n);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("399", label.Text);
    }

    /// <summary>
    /// "width" matches no case in Apply; the label stays as it is and only the height is asked for
    /// at 140 instead of 300.
    /// </summary>
    public static TheoryData<string> MeasureChanges => new() { "text", "longer text", "size", "spacing", "wrap off", "bold", "rich text off", "width" };

    /// <summary>
    /// A label asked for its preferred sizes, then changed, answers as a new label with the same settings does: the
    /// kept measurements follow every setting they depend on.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeasureChanges))]
    public void Kept_preferred_sizes_follow_every_change_of_what_they_measure(string change)
    {
        var canvas = Canvas.Create("canvas");
        TextLabel Make(string name)
        {
            var rt = RectTransform.Create(name, canvas.Transform, new Vector2(300f, 100f));
            var l = rt.GameObject.AddComponent<TextLabel>();
            l.Text = "A few <b>words</b> to wrap\nover lines";
            l.FontSize = 30f;
            return l;
        }

        void Apply(TextLabel l)
        {
            switch (change)
            {
                case "text": l.Text = "Other words"; break;
                case "longer text": l.Text = l.Text + " and then some more words"; break;
                case "size": l.FontSize = 44f; break;
                case "spacing": l.LineSpacing = 1.5f; break;
                case "wrap off": l.WordWrap = false; break;
                case "bold": l.Bold = true; break;
                case "rich text off": l.RichTextEnabled = false; break;
            }
        }

        var kept = Make("kept");
        float width = change == "width" ? 140f : 300f;
        // These reads only make the label measure itself before the change; without them there
        // would be no kept sizes to go stale.
        _ = kept.PreferredWidth;
        _ = kept.GetPreferredHeight(300f);
        Apply(kept);
        var fresh = Make("fresh");
        Apply(fresh);
        Assert.Equal(fresh.PreferredWidth, kept.PreferredWidth);
        Assert.Equal(fresh.GetPreferredHeight(width), kept.GetPreferredHeight(width));
        // Compared again after a frame, which must leave the answers of both labels equal.
        h.StepFrames(1);
        Assert.Equal(fresh.PreferredWidth, kept.PreferredWidth);
        Assert.Equal(fresh.GetPreferredHeight(width), kept.GetPreferredHeight(width));
    }

    /// <summary>
    /// A count of 1 means that only x is left and the tags were consumed; a tag with a bad value
    /// stays in the text and adds its own characters.
    /// </summary>
    [Theory]
    [InlineData("<color=yellow>x</color>", true)]
    [InlineData("<color=#00FF0080>x</color>", true)]
    [InlineData("<color=nosuch>x</color>", false)]
    [InlineData("<size=abc>x", false)]
    public void MalformedTagsAreShownLiterally(string text, bool parsed)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(text, Color.White, 10f, false, true, chars);
        Assert.Equal(parsed, chars.Count == 1);
    }

    [Fact]
    public void FontMetricsComeFromTheBundledFile()
    {
        var f = UiFonts.Regular;
        Assert.True(f.IsExact);
        // Widths are checked only against each other. Advances are fractions of the font size, to
        // be multiplied by it for a width in a label.
        Assert.True(f.Advance('W') > f.Advance('i'));
        Assert.True(UiFonts.Bold.Advance('a') > f.Advance('a'));
        Assert.InRange(f.Ascent, 0.6f, 0.9f);
    }

    [Fact]
    public void GlyphsWrapKeepSpacesAndCanBeMoved()
    {
        var canvas = Canvas.Create("canvas");
        var rt = RectTransform.Create("label", canvas.Transform, new Vector2(300f, 400f));
        var label = rt.GameObject.AddComponent<TextLabel>();
        label.FontSize = 40f;
        label.Alignment = Alignment.UpperLeft;
        label.Text = "hello  world hello world";
        h.StepFrames(1);
        label.ForceMeshUpdate();
        var info = label.TextInfo;

        // 5 + 2 + 5 + 1 + 5 + 1 + 5 = 24: spaces count as characters though they are not visible,
        // which puts the first "world" at index 7.
        Assert.Equal(24, info.CharacterCount);
        Assert.True(info.LineCount >= 2);
        Assert.False(info.Characters[5].IsVisible);
        Assert.False(info.Characters[6].IsVisible);
        var o = info.Characters[7];
        Assert.Equal('w', o.Character);
        // Two spaces were kept: 'w' starts two space advances after 'o' ends.
        float gap = o.BottomLeft.X - info.Characters[4].BottomRight.X;
        Assert.Equal(2f * UiFonts.Regular.Advance(' ') * 40f, gap, 0.01f);
        Assert.True(info.TextWidth <= 300f);
        Assert.Equal(rt.rect.xMin, info.Characters[0].BottomLeft.X, 0.01f);

        // The order matters: ForceMeshUpdate has filled the characters, they are edited here, and
        // UpdateVertexData passes the edits on before the frame is built. The first glyph drawn
        // must then be red.
        info.Characters[0].Offset(new Vector2(0f, 10f));
        info.Characters[0].SetColor(Color.Red);
        label.UpdateVertexData();
        var ui = h.World.GetSystem<UiSystem>();
        ui.BuildFrame(1080, 1920);
        var first = ui.DrawList.Glyphs[0];
        Assert.Equal('h', first.Codepoint);
        Assert.Equal(Color.Red, first.ColorTopLeft);
    }

    [Fact]
    public void AutoSizeShrinksUntilTheTextFits()
    {
        var canvas = Canvas.Create("canvas");
        var rt = RectTransform.Create("label", canvas.Transform, new Vector2(200f, 60f));
        var label = rt.GameObject.AddComponent<TextLabel>();
        label.FontSize = 80f;
        // With wrapping off the text cannot break into lines, so only a smaller size, no less than
        // 10, can make it fit 200 units. The extra 0.01 in the check allows for rounding.
        label.WordWrap = false;
        label.AutoSize = true;
        label.FontSizeMin = 10f;
        label.Text = "1,234,567";
        h.StepFrames(1);
        label.ForceMeshUpdate();
        Assert.True(label.TextInfo.FontSize < 80f);
        Assert.True(label.TextInfo.TextWidth <= 200.01f);
    }

    /// <summary>
    /// Thousands and millions are divided out and get a suffix: 1500 is 1.5K, but 12345 is 12K,
    /// without a decimal. The dot is expected under any culture.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1500, "1.5K")]
    [InlineData(12345, "12K")]
    [InlineData(3_400_000, "3.4M")]
    public void AbbreviatedNumbersAreCultureInvariant(double value, string expected) => Assert.Equal(expected, UiFormat.Abbreviated(value));
}
