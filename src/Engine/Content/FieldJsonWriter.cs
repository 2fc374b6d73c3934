using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using JsonEncodedText = System.Text.Json.JsonEncodedText;
using JsonWriterOptions = System.Text.Json.JsonWriterOptions;
using Utf8JsonWriter = System.Text.Json.Utf8JsonWriter;

namespace Engine.Content;

/// <summary>
/// Writes an object graph in the data dialect of <see cref="JsonSetup"/> (the same members, names, order, numbers
/// and indentation as the Newtonsoft serializer with those settings) straight into a <see cref="Utf8JsonWriter"/>,
/// without boxing a value: every type gets a writer made once, with compiled field getters. For a type a settings
/// converter claims and no writer here mirrors, or a shape it does not know (dictionaries, callbacks), the value is
/// handed to the Newtonsoft serializer instead, so the text stays right and only that value allocates. Not thread-safe.
/// </summary>
public sealed partial class FieldJsonWriter
{
    private static readonly JsonEncodedText[] ComponentNames = [JsonEncodedText.Encode("x"), JsonEncodedText.Encode("y"), JsonEncodedText.Encode("z"), JsonEncodedText.Encode("w")];

    private readonly JsonSerializerSettings settings;
    private readonly IContractResolver resolver;
    private readonly Dictionary<Type, Writer> writers = new();
    private readonly List<(Func<Type, bool> Matches, Func<Type, Writer> Make)> custom = new();
    private JsonSerializer? fallback;

    /// <param name="settings">The settings whose output this writer reproduces; their converters are checked per type.</param>
    public FieldJsonWriter(JsonSerializerSettings settings)
    {
        this.settings = settings;
        resolver = settings.ContractResolver ?? FieldContractResolver.Instance;
        Use<Vector2>((_, j, v) => WriteComponents(j, [v.X, v.Y]));
        Use<Vector3>((_, j, v) => WriteComponents(j, [v.X, v.Y, v.Z]));
        Use<Quaternion>((_, j, v) => WriteComponents(j, [v.X, v.Y, v.Z, v.W]));
    }

    /// <summary>Options for a writer whose text matches the settings' indented output: two spaces, no escaping of non-ASCII text.</summary>
    public static JsonWriterOptions IndentedOptions => new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,

        // A reference loop ends in an error, as with the serializer, instead of a stack overflow.
        MaxDepth = 64,
    };

    /// <summary>Writes values of exactly the type <typeparamref name="T"/> with <paramref name="write"/>.</summary>
    public void Use<T>(Action<FieldJsonWriter, Utf8JsonWriter, T> write) =>
        Use<T>(t => t == typeof(T), write);

    /// <summary>
    /// Writes values whose type <paramref name="matches"/> (and is assignable to <typeparamref name="T"/>) with
    /// <paramref name="write"/>; registrations are tried in the order they were made, as converters are.
    /// </summary>
    public void Use<T>(Func<Type, bool> matches, Action<FieldJsonWriter, Utf8JsonWriter, T> write)
    {
        custom.Add((t => typeof(T).IsAssignableFrom(t) && matches(t), t => MakeCustom(t, write)));
        writers.Clear();
    }

    /// <summary>
    /// Data assets (except types <paramref name="except"/> matches) as their ids, and lists and arrays of them as arrays
    /// of ids, as <see cref="AssetReferenceConverter"/> and <see cref="AssetListConverter"/> write them.
    /// </summary>
    public void UseAssetReferences(Func<Type, bool>? except = null)
    {
        Use<DataAsset>(t => except is null || !except(t), static (_, j, a) => j.WriteStringValue(a.AssetId));
        custom.Add((t => AssetElement(t) is not null, t => (Writer)Activator.CreateInstance(typeof(AssetListWriter<,>).MakeGenericType(t, AssetElement(t)!))!));
        writers.Clear();
    }

    /// <summary>Writes <paramref name="value"/> as its declared type (and its run-time type where the declared one is not sealed).</summary>
    public void Write<T>(Utf8JsonWriter json, T value) => For<T>().Write(this, json, value);

    /// <summary>
    /// Writes an object, adding <paramref name="tails"/>' items at the end of its list members (or as the whole list when
    /// the member is null).
    /// </summary>
    public void WriteRoot(Utf8JsonWriter json, object value, IJsonListTails? tails)
    {
        var writer = For(value.GetType());
        if (tails is not null && writer is IMembersWriter members)
        {
            members.WriteWithTails(this, json, value, tails);
            return;
        }

        writer.WriteObject(this, json, value);
    }

    /// <summary>Writes a token as the serializer writes it.</summary>
    public static void WriteToken(Utf8JsonWriter json, JToken token)
    {
        switch (token)
        {
            case JObject o:
                json.WriteStartObject();
                foreach (var p in o.Properties())
                {
                    json.WritePropertyName(p.Name);
                    WriteToken(json, p.Value);
                }

                json.WriteEndObject();
                return;
            case JArray a:
                json.WriteStartArray();
                foreach (var item in a)
                {
                    if (item is JValue { Type: JTokenType.Float, Value: double d })
                    {
                        WriteDouble(json, d, element: true);
                    }
                    else
                    {
                        WriteToken(json, item);
                    }
                }

                json.WriteEndArray();
                return;
            case JValue v:
                WriteJValue(json, v);
                return;
            default:
                json.WriteRawValue(token.ToString(Formatting.None), skipInputValidation: true);
                return;
        }
    }

    /// <summary>A float as the serializer writes it: shortest round-trip text, with ".0" on whole numbers; not-a-number as a string.</summary>
    public static void WriteFloat(Utf8JsonWriter json, float value) => WriteFloat(json, value, element: false);

    /// <summary>As <see cref="WriteFloat(Utf8JsonWriter, float)"/> for a double.</summary>
    public static void WriteDouble(Utf8JsonWriter json, double value) => WriteDouble(json, value, element: false);

    private static void WriteFloat(Utf8JsonWriter json, float value, bool element) => WriteReal(json, value, element);

    private static void WriteDouble(Utf8JsonWriter json, double value, bool element) => WriteReal(json, value, element);

    // Each width keeps its own shortest round-trip text: a float written as a double would gain digits.
    private static void WriteReal<T>(Utf8JsonWriter json, T value, bool element)
        where T : IFloatingPointIeee754<T>, IUtf8SpanFormattable
    {
        if (!T.IsFinite(value))
        {
            json.WriteStringValue(T.IsNaN(value) ? "NaN" : value > T.Zero ? "Infinity" : "-Infinity");
            return;
        }

        Span<byte> text = stackalloc byte[200];
        int start = element ? ElementIndent(json, text) : 0;
        value.TryFormat(text[start..], out int n, "R", CultureInfo.InvariantCulture);
        WriteNumberText(json, text, start, n);
    }

    private static void WriteNumberText(Utf8JsonWriter json, Span<byte> text, int start, int n)
    {
        int end = start + n;
        if (text[start..end].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
        {
            text[end++] = (byte)'.';
            text[end++] = (byte)'0';
        }

        json.WriteRawValue(text[..end], skipInputValidation: true);
    }

    // A raw value is not indented by the writer: an item of an indented array starts its own line, as the others do.
    private static int ElementIndent(Utf8JsonWriter json, Span<byte> text)
    {
        var options = json.Options;
        if (!options.Indented)
        {
            return 0;
        }

        int n = 0;
        foreach (char c in options.NewLine)
        {
            text[n++] = (byte)c;
        }

        int spaces = Math.Min(json.CurrentDepth * options.IndentSize, 120);
        text.Slice(n, spaces).Fill((byte)options.IndentCharacter);
        return n + spaces;
    }

    // Numbers that are items of an array.
    private Writer<T> ElementFor<T>() =>
        typeof(T) == typeof(float) ? (Writer<T>)(object)new FloatElementWriter()
        : typeof(T) == typeof(double) ? (Writer<T>)(object)new DoubleElementWriter()
        : For<T>();

    private static Action<T, System.Runtime.Serialization.StreamingContext>[] Callbacks<T>(Type attribute)
    {
        var chain = new List<Type>();
        for (var t = typeof(T); t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var list = new List<Action<T, System.Runtime.Serialization.StreamingContext>>();
        foreach (var t in chain)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsDefined(attribute, false) && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(System.Runtime.Serialization.StreamingContext))
                {
                    var owner = Expression.Parameter(typeof(T), "owner");
                    var context = Expression.Parameter(typeof(System.Runtime.Serialization.StreamingContext), "context");
                    list.Add(Expression.Lambda<Action<T, System.Runtime.Serialization.StreamingContext>>(Expression.Call(owner, m, context), owner, context).Compile());
                }
            }
        }

        return list.ToArray();
    }

    // A vector or quaternion as { "x": .., "y": .., "z": .., "w": .. }, as many components as it has.
    private static void WriteComponents(Utf8JsonWriter j, ReadOnlySpan<float> values)
    {
        j.WriteStartObject();
        for (int i = 0; i < values.Length; i++)
        {
            j.WritePropertyName(ComponentNames[i]);
            WriteFloat(j, values[i]);
        }

        j.WriteEndObject();
    }

    private static void WriteJValue(Utf8JsonWriter json, JValue v)
    {
        switch (v.Type)
        {
            case JTokenType.Null:
            case JTokenType.Undefined:
                json.WriteNullValue();
                return;
            case JTokenType.Boolean:
                json.WriteBooleanValue((bool)v.Value!);
                return;
            case JTokenType.String:
                json.WriteStringValue((string)v.Value!);
                return;
            case JTokenType.Integer when v.Value is long l:
                json.WriteNumberValue(l);
                return;
            case JTokenType.Float when v.Value is double d:
                WriteDouble(json, d);
                return;
            case JTokenType.Float when v.Value is float f:
                WriteFloat(json, f);
                return;
            default:
                json.WriteRawValue(v.ToString(Formatting.None), skipInputValidation: true);
                return;
        }
    }

    private static Type? AssetElement(Type t)
    {
        Type? e = t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        return e is not null && typeof(DataAsset).IsAssignableFrom(e) ? e : null;
    }

    private Writer<T> For<T>() => (Writer<T>)For(typeof(T));

    private Writer For(Type t)
    {
        if (writers.TryGetValue(t, out var w))
        {
            return w;
        }

        w = Create(t);
        writers[t] = w;
        if (w is IInitWriter init)
        {
            // Registered before its members are looked up, so a type that contains itself finds its own writer.
            init.Init(this);
        }

        return w;
    }

    private Writer Create(Type t)
    {
        foreach (var (matches, make) in custom)
        {
            if (matches(t))
            {
                return make(t);
            }
        }

        if (typeof(JToken).IsAssignableFrom(t))
        {
            return Make(typeof(TokenWriter<>), t);
        }

        foreach (var c in settings.Converters)
        {
            if (c.CanConvert(t))
            {
                return Make(typeof(FallbackWriter<>), t);
            }
        }

        if (t == typeof(int) || t == typeof(short) || t == typeof(sbyte) || t == typeof(byte) || t == typeof(ushort))
        {
            return t == typeof(int) ? new IntWriter() : Make(typeof(FallbackWriter<>), t);
        }

        if (t == typeof(long))
        {
            return new LongWriter();
        }

        if (t == typeof(float))
        {
            return new FloatWriter();
        }

        if (t == typeof(double))
        {
            return new DoubleWriter();
        }

        if (t == typeof(bool))
        {
            return new BoolWriter();
        }

        if (t == typeof(string))
        {
            return new StringWriter();
        }

        if (t.IsEnum)
        {
            var u = Enum.GetUnderlyingType(t);
            return u == typeof(int) ? Make(typeof(IntEnumWriter<>), t) : Make(typeof(FallbackWriter<>), t);
        }

        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            return Make(typeof(NullableWriter<>), inner);
        }

        if (t.IsArray && t.GetArrayRank() == 1)
        {
            return Make(typeof(ArrayWriter<>), t.GetElementType()!);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Make(typeof(ListWriter<>), t.GetGenericArguments()[0]);
        }

        if (resolver.ResolveContract(t) is JsonObjectContract contract && Plain(contract) && !t.IsPrimitive)
        {
            if (!t.IsValueType && !t.IsSealed)
            {
                return Make(typeof(PolymorphicWriter<>), t);
            }

            return Make(typeof(ObjectWriter<>), t);
        }

        return Make(typeof(FallbackWriter<>), t);
    }

    // A contract without conditions or per-member settings is written member by member (its callbacks run around it).
    private static bool Plain(JsonObjectContract c)
    {
        if (c.ExtensionDataGetter is not null || c.Converter is not null || c.OnErrorCallbacks.Count > 0)
        {
            return false;
        }

        foreach (var p in c.Properties)
        {
            if (p.Ignored)
            {
                continue;
            }

            if (p.ShouldSerialize is not null || p.GetIsSpecified is not null || p.Converter is not null || p.NullValueHandling is not null
                || p.DefaultValueHandling is not null || p.TypeNameHandling is not null || p.ItemConverter is not null || Field(p) is null)
            {
                return false;
            }
        }

        return true;
    }

    private static FieldInfo? Field(JsonProperty p) =>
        p.DeclaringType?.GetField(p.UnderlyingName ?? string.Empty, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

    private static Writer Make(Type generic, Type arg) => (Writer)Activator.CreateInstance(generic.MakeGenericType(arg))!;

    private static Writer MakeCustom<T>(Type t, Action<FieldJsonWriter, Utf8JsonWriter, T> write) =>
        (Writer)Activator.CreateInstance(typeof(CustomWriter<,>).MakeGenericType(t, typeof(T)), write)!;

    private JsonSerializer Fallback()
    {
        if (fallback is null)
        {
            fallback = JsonSerializer.Create(settings);
            fallback.Formatting = Formatting.None;
        }

        return fallback;
    }

    private static Func<TOwner, TField> Getter<TOwner, TField>(FieldInfo field)
    {
        var owner = Expression.Parameter(typeof(TOwner), "owner");
        return Expression.Lambda<Func<TOwner, TField>>(Expression.Field(owner, field), owner).Compile();
    }
}
