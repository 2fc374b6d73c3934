/*
 * Pins down the JSON format that JsonSetup reads and writes: which fields take part and in what
 * order, how enums, vectors and numbers look, and how existing objects are filled. Most tests
 * serialize or read one of the sample classes at the end and check the text or the values. The
 * culture test does its work on a separate thread, with a number format that uses a decimal comma.
 */
using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

public sealed class JsonDialectTests
{
    public enum Rarity
    {
        Common,
        Rare,
        Epic,
    }

    [Fact]
    public void PublicAndMarkedFieldsInDeclarationOrderBaseFirstNothingElse()
    {
        var json = JsonSetup.Serialize(new Derived());

        // The private field marked for saving keeps its place among the public ones, while the
        // unmarked private field and the property are left out. Line endings are made equal on
        // both sides so that only content is compared.
        Assert.Equal(
            """
            {
              "baseField": 1,
              "zeta": "z",
              "hidden": 2,
              "alpha": 3
            }
            """.ReplaceLineEndings("\n"),
            json.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void MarkedPrivateFieldsReadBack()
    {
        var back = JsonSetup.Deserialize<Derived>("""{ "hidden": 9, "notSaved": 7 }""")!;
        Assert.Equal(9, back.Hidden);
        // The key is present in the text but its field is not marked, so it is ignored.
        Assert.Equal(0, back.NotSavedValue);
    }

    [Fact]
    public void EnumsAreIntegersAndVectorsAreComponents()
    {
        var v = new Shapes
        {
            rarity = Rarity.Epic,
            position = new Vector3(1.5f, -2f, 0.25f),
            cell = new Vector2Int(3, -4),
            flat = new Vector2(0.5f, 2f),
        };
        var json = JsonSetup.Serialize(v);
        // Whitespace is stripped so the checks below do not depend on indentation.
        var compact = json.Replace(" ", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal).Replace("\r", string.Empty, StringComparison.Ordinal);

        // Epic is the third member, counted from zero, so it is written as 2 and not by name.
        Assert.Contains("\"rarity\":2", compact, StringComparison.Ordinal);
        Assert.Contains("\"position\":{\"x\":1.5,\"y\":-2.0,\"z\":0.25}", compact, StringComparison.Ordinal);
        Assert.Contains("\"cell\":{\"x\":3,\"y\":-4}", compact, StringComparison.Ordinal);
        Assert.Contains("\"flat\":{\"x\":0.5,\"y\":2.0}", compact, StringComparison.Ordinal);
        var back = JsonSetup.Deserialize<Shapes>(json)!;
        Assert.Equal(v.rarity, back.rarity);
        Assert.Equal(v.position, back.position);
        Assert.Equal(v.cell, back.cell);
        Assert.Equal(v.flat, back.flat);
        Assert.Equal(Rarity.Rare, JsonSetup.Deserialize<Shapes>("""{ "rarity": 1 }""")!.rarity);
    }

    [Fact]
    public void NumbersAreCultureInvariantUnderACommaDecimalCulture()
    {
        var german = GermanNumbers();
        string json = string.Empty;
        Shapes? back = null;
        // Culture belongs to the thread, so setting it here leaves the test runner's own thread
        // alone. Join ensures that both results are in place before they are checked.
        var thread = new Thread(() =>
        {
            CultureInfo.CurrentCulture = german;
            CultureInfo.CurrentUICulture = german;
            json = JsonSetup.Serialize(new Shapes { ratio = 1234.5, position = new Vector3(0.5f, 0, 0) });
            back = JsonSetup.Deserialize<Shapes>("""{ "ratio": 2.75, "position": { "x": 1.25 } }""");
        });
        thread.Start();
        thread.Join();

        // Guards the test itself: without a decimal comma the remaining checks would prove
        // nothing.
        Assert.Equal(",", german.NumberFormat.NumberDecimalSeparator);
        Assert.Contains("\"ratio\": 1234.5", json, StringComparison.Ordinal);
        Assert.Contains("\"x\": 0.5", json, StringComparison.Ordinal);
        // Parsed by the German format, where the dot groups digits, 2.75 would turn into 275.
        Assert.Equal(2.75, back!.ratio);
        Assert.Equal(1.25f, back.position.X);
    }

    [Fact]
    public void PopulateSetsOnlyPresentKeysAndReplacesLists()
    {
        var target = new Shapes
        {
            ratio = 3,
            tags = new List<string> { "a", "b", "c" },
            weights = [1, 2, 3],
            position = new Vector3(1, 2, 3),
        };

        // The absent "ratio" stays 3. Lists are replaced, not appended to, so the three tags
        // become just "x". A vector is merged by component: (1, 2, 3) with y set to 5 becomes (1,
        // 5, 3).
        JsonSetup.Populate("""{ "tags": ["x"], "weights": [9], "position": { "y": 5 } }""", target);

        Assert.Equal(3, target.ratio);
        Assert.Equal(new[] { "x" }, target.tags);
        Assert.Equal(new[] { 9 }, target.weights);
        Assert.Equal(new Vector3(1, 5, 3), target.position);
    }

    [Fact]
    public void TextThatLooksLikeADateStaysAsWritten()
    {
        // The field is a string, so turning the text into a date and back could change its form.
        var back = JsonSetup.Deserialize<Shapes>("""{ "note": "2026-01-02T03:04:05Z" }""")!;
        Assert.Equal("2026-01-02T03:04:05Z", back.note);
    }

    [Fact]
    public void OutputIsIndented()
    {
        var json = JsonSetup.Serialize(new Shapes());
        Assert.StartsWith("{" + Environment.NewLine + "  \"", json, StringComparison.Ordinal);
    }

    private static CultureInfo GermanNumbers()
    {
        try
        {
            var de = CultureInfo.GetCultureInfo("de-DE");
            // The lookup may succeed yet return invariant number data, so the separator is checked
            // and not just the absence of an exception.
            if (de.NumberFormat.NumberDecimalSeparator == ",")
            {
                return de;
            }
        }
        catch (CultureNotFoundException)
        {
        }

        // Without culture data (invariant globalisation) build the same number format by hand.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Only the clone can be changed; the invariant culture itself is read-only.
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = ".";
        return c;
    }

    public class Base
    {
        public int baseField = 1;
    }

    public sealed class Derived : Base
    {
        public string zeta = "z";
        [SerializeField]
        private int hidden = 2;
        public int alpha = 3;
        private int notSaved = 4;

        public int Hidden => hidden;

        /// <summary>
        /// Shows 0 while the field still has its initial 4; a value read from JSON, such as 7,
        /// would show through.
        /// </summary>
        public int NotSavedValue => notSaved == 4 ? 0 : notSaved;

        public int Property { get; set; } = 5;
    }

    public sealed class Shapes
    {
        public Rarity rarity;
        public Vector3 position;
        public Vector2Int cell;
        public Vector2 flat;
        public double ratio;
        public string note = string.Empty;
        public List<string> tags = new();
        public int[] weights = [];
    }
}
