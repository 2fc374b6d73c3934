/*
 * Holds FieldJsonWriter to the output of Newtonsoft's serializer under the same settings. Each
 * named shape is written both ways and the results are compared, first as parsed trees and then,
 * for all shapes but one, as exact text. The small classes at the end exist to supply those
 * shapes. A separate test covers an object graph that leads back to itself.
 */
using System.Buffers;
using System.Numerics;
using Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Content;

public sealed class FieldJsonWriterTests
{
    /// <summary>
    /// No member has the value 0, and one is negative.
    /// </summary>
    public enum Mood
    {
        Calm = 1,
        Angry = -3,
    }

    /// <summary>
    /// The values sit at formatting edges: 0.1 + 0.2 is not exactly 0.3 and needs all its digits,
    /// -0f keeps its sign, and NaN and the infinities have no JSON number form.
    /// </summary>
    public static TheoryData<string, object> Shapes => new()
    {
        { "numbers", new Numbers { f = 1f, d = 0.1 + 0.2, l = long.MaxValue, i = -7, small = 1e-7f, big = 3e38f, neg = -0f } },
        { "not a number", new Numbers { f = float.NaN, d = double.PositiveInfinity, small = float.NegativeInfinity } },
        { "number lists", new Lists { floats = [1f, 2.5f, -0f], doubles = [0.5, 3], ints = [], nested = [[1.5f], []] } },
        { "missing lists", new Lists { floats = null, doubles = null, ints = null, nested = null } },
        { "vectors and enums", new Shapes1 { v3 = new Vector3(1, -2.5f, 3), v2 = new Vector2(0.25f, 8), q = Quaternion.Identity, mood = Mood.Angry, maybe = 4, none = null } },
        { "derived in a base field", new Holder { item = new Derived { a = 1, b = "two" }, plain = new Base { a = 3 }, empty = null } },
        { "a shape written by the serializer", new WithDictionary { map = new Dictionary<string, int> { ["one"] = 1, ["two"] = 2 }, after = 5 } },
        { "tokens", new WithToken { token = JToken.Parse("""{ "a": [1, 2.0, "x", null, true, { "b": [] }] }""") } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Writes_what_the_serializer_writes(string shape, object value)
    {
        var settings = JsonSetup.CreateSettings();
        string expected = JsonConvert.SerializeObject(value, settings);
        var buffer = new ArrayBufferWriter<byte>();
        // The block ends before the buffer is read because disposing the writer flushes what it
        // still holds.
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer, FieldJsonWriter.IndentedOptions))
        {
            new FieldJsonWriter(settings).WriteRoot(json, value, null);
        }

        string written = System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
        Assert.True(JToken.DeepEquals(JToken.Parse(expected), JToken.Parse(written)), shape + ":\n" + written);
        // The dictionary shape need only match as a tree; its text may be laid out differently.
        // The exemption goes by the label, so it must stay equal to the one in Shapes.
        if (shape != "a shape written by the serializer")
        {
            Assert.Equal(expected, written);
        }
    }

    [Fact]
    public void A_reference_loop_is_an_error_not_a_crash()
    {
        var loop = new Holder();
        // The holder points to an object whose self field points back to the holder.
        loop.plain = new LoopingBase { self = loop };
        var buffer = new ArrayBufferWriter<byte>();
        using var json = new System.Text.Json.Utf8JsonWriter(buffer, FieldJsonWriter.IndentedOptions);

        // Endless recursion would overflow the stack, which .NET cannot catch and which would end
        // the whole test run. An exception has to come first.
        Assert.Throws<InvalidOperationException>(() => new FieldJsonWriter(JsonSetup.CreateSettings()).WriteRoot(json, loop, null));
    }

    public sealed class Numbers
    {
        public float f;
        public double d;
        public long l;
        public int i;
        public float small;
        public float big;
        public float neg;
    }

    public sealed class Lists
    {
        public List<float>? floats;
        public double[]? doubles;
        public List<int>? ints;
        public List<float[]>? nested;
    }

    public sealed class Shapes1
    {
        public Vector3 v3;
        public Vector2 v2;
        public Quaternion q;
        public Mood mood;
        public int? maybe;
        public int? none;
    }

    public class Base
    {
        public int a;
    }

    public sealed class Derived : Base
    {
        public string? b;
    }

    public class LoopingBase : Base
    {
        public Holder? self;
    }

    public sealed class Holder
    {
        /// <summary>
        /// Declared as Base but given a Derived in the shapes, so the writer must go by the runtime
        /// type for b to appear.
        /// </summary>
        public Base? item;
        public Base? plain;
        public Base? empty;
    }

    public sealed class WithDictionary
    {
        public Dictionary<string, int>? map;
        /// <summary>
        /// Follows the dictionary to show that writing carries on properly after it.
        /// </summary>
        public int after;
    }

    public sealed class WithToken
    {
        public JToken? token;
    }
}
