/*
 * Turns values into JSON through one writer object per type, each suited to a shape such as a
 * number, list, asset or object. For creates and stores a writer, then Init lets it fetch the
 * writers of the types it contains. A value then travels down by typed calls: an object writer
 * runs its members, and each member reads its field and passes it to that field's writer.
 * WriteObject is the untyped way in, for a root or a subclass known only at run time. Tails take a
 * separate path, from WriteWithTails to WriteItems, and reach only the root object's own lists.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Text.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Engine.Content;

public sealed partial class FieldJsonWriter
{
    /// <summary>
    /// Init may be handed a writer whose own Init is still running, as when two types contain each
    /// other. It should therefore only store what it looks up and not write with it.
    /// </summary>
    private interface IInitWriter
    {
        void Init(FieldJsonWriter owner);
    }

    /// <summary>
    /// Implemented by the writers that go member by member; WriteRoot tests for it and writes the
    /// root without tails when it is absent.
    /// </summary>
    private interface IMembersWriter
    {
        void WriteWithTails(FieldJsonWriter o, Utf8JsonWriter j, object value, IJsonListTails tails);
    }

    private interface ISequenceWriter<in T>
    {
        /// <summary>
        /// Writes no brackets: the caller must have opened an array and must close it, which lets
        /// further items follow the sequence's own.
        /// </summary>
        void WriteItems(FieldJsonWriter o, Utf8JsonWriter j, T value);
    }

    /// <summary>
    /// The non-generic base lets one dictionary hold the writers of every type; For&lt;T&gt; casts
    /// back to the typed form.
    /// </summary>
    private abstract class Writer
    {
        public abstract void WriteObject(FieldJsonWriter o, Utf8JsonWriter j, object? value);
    }

    private abstract class Writer<T> : Writer
    {
        public abstract void Write(FieldJsonWriter o, Utf8JsonWriter j, T value);

        /// <summary>
        /// A struct arrives here boxed, and null is accepted only where T can hold it, since the
        /// cast unboxes.
        /// </summary>
        public override void WriteObject(FieldJsonWriter o, Utf8JsonWriter j, object? value) => Write(o, j, (T)value!);
    }

    // A list or array as a JSON array, or null; the items alone serve lists written with their tails.
    private abstract class SequenceWriter<TSeq> : Writer<TSeq?>, ISequenceWriter<TSeq?>
        where TSeq : class
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, TSeq? value)
        {
            if (value is null)
            {
                j.WriteNullValue();
                return;
            }

            j.WriteStartArray();
            WriteItems(o, j, value);
            j.WriteEndArray();
        }

        public abstract void WriteItems(FieldJsonWriter o, Utf8JsonWriter j, TSeq? value);
    }

    private sealed class IntWriter : Writer<int>
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, int value) => j.WriteNumberValue(value);
    }

    private sealed class LongWriter : Writer<long>
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, long value) => j.WriteNumberValue(value);
    }

    private sealed class FloatWriter : Writer<float>
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, float value) => WriteFloat(j, value);
    }

    /// <summary>
    /// Used for items of arrays and lists. The number goes out as raw text, which the JSON writer
    /// does not indent, so the line break and indent are put in front: at depth 2 with two-space
    /// indentation, 2 becomes a new line, four spaces and 2.0.
    /// </summary>
    private sealed class FloatElementWriter : Writer<float>
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, float value) => WriteFloat(j, value, element: true);
    }

    private sealed class DoubleElementWriter : Writer<double>
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, double value) => WriteDouble(j, value, element: true);
    }

    private sealed class DoubleWriter : Writer<double>
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, double value) => WriteDouble(j, value);
    }

    private sealed class BoolWriter : Writer<bool>
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, bool value) => j.WriteBooleanValue(value);
    }

    private sealed class StringWriter : Writer<string?>
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, string? value)
        {
            if (value is null)
            {
                j.WriteNullValue();
            }
            else
            {
                j.WriteStringValue(value);
            }
        }
    }

    // Enums are saved as their numbers.
    private sealed class IntEnumWriter<T> : Writer<T>
        where T : struct, Enum
    {
        /// <summary>
        /// Reads the enum's four bytes as an int without boxing. This holds because Create picks
        /// this writer only for enums whose underlying type is int; the others go to the
        /// serializer.
        /// </summary>
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, T value) => j.WriteNumberValue(Unsafe.As<T, int>(ref value));
    }

    private sealed class NullableWriter<T> : Writer<T?>, IInitWriter
        where T : struct
    {
        private Writer<T> inner = null!;

        /// <summary>
        /// T is the type inside the nullable, so an int? field shares the writer that plain int
        /// fields use.
        /// </summary>
        public void Init(FieldJsonWriter owner) => inner = owner.For<T>();

        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, T? value)
        {
            if (value.HasValue)
            {
                inner.Write(o, j, value.GetValueOrDefault());
            }
            else
            {
                j.WriteNullValue();
            }
        }
    }

    private sealed class ArrayWriter<T> : SequenceWriter<T[]>, IInitWriter
    {
        private Writer<T> item = null!;

        /// <summary>
        /// ElementFor rather than For, because float and double items need the variants that add
        /// their own indentation.
        /// </summary>
        public void Init(FieldJsonWriter owner) => item = owner.ElementFor<T>();

        public override void WriteItems(FieldJsonWriter o, Utf8JsonWriter j, T[]? value)
        {
            // Write has already dealt with null, so this serves the path with tails, where a null
            // array adds no items and the tail becomes the whole array.
            if (value is null)
            {
                return;
            }

            for (int i = 0; i < value.Length; i++)
            {
                item.Write(o, j, value[i]);
            }
        }
    }

    private sealed class ListWriter<T> : SequenceWriter<List<T>>, IInitWriter
    {
        private Writer<T> item = null!;

        /// <summary>
        /// As for arrays, float and double items get the indenting variants.
        /// </summary>
        public void Init(FieldJsonWriter owner) => item = owner.ElementFor<T>();

        public override void WriteItems(FieldJsonWriter o, Utf8JsonWriter j, List<T>? value)
        {
            if (value is null)
            {
                return;
            }

            for (int i = 0; i < value.Count; i++)
            {
                item.Write(o, j, value[i]);
            }
        }
    }

    // Lists and arrays of assets; an entry that is not an asset is written as null, as the list converter does.
    private sealed class AssetListWriter<TList, TItem> : SequenceWriter<TList>
        where TList : class, IList<TItem>
        where TItem : DataAsset
    {
        public override void WriteItems(FieldJsonWriter o, Utf8JsonWriter j, TList? value)
        {
            if (value is null)
            {
                return;
            }

            // A List is indexed directly; an array takes the loop below through the IList
            // interface. No item writer is looked up, as only ids are written and never an asset's
            // contents.
            if (value is List<TItem> list)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    WriteAsset(j, list[i]);
                }

                return;
            }

            for (int i = 0; i < value.Count; i++)
            {
                WriteAsset(j, value[i]);
            }
        }

        private static void WriteAsset(Utf8JsonWriter j, TItem? a)
        {
            if (a is null)
            {
                j.WriteNullValue();
            }
            else
            {
                j.WriteStringValue(a.AssetId);
            }
        }
    }

    /// <summary>
    /// T is the type being written and TBase the one the delegate was registered for: a
    /// registration for DataAsset yields a separate writer for each matching asset type.
    /// </summary>
    private sealed class CustomWriter<T, TBase> : Writer<T>
        where T : TBase
    {
        private readonly Action<FieldJsonWriter, Utf8JsonWriter, TBase> write;

        public CustomWriter(Action<FieldJsonWriter, Utf8JsonWriter, TBase> write)
        {
            this.write = write;
        }

        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, T value)
        {
            // The serializer writes a missing value itself and never asks a converter.
            if (!typeof(T).IsValueType && value is null)
            {
                j.WriteNullValue();
                return;
            }

            // Reinterprets the value instead of casting through object, so a struct is not boxed.
            // It relies on T being a class, or the same struct as TBase, as with Vector2.
            write(o, j, Unsafe.As<T, TBase>(ref value));
        }
    }

    private sealed class TokenWriter<T> : Writer<T?>
        where T : JToken
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, T? value)
        {
            if (value is null)
            {
                j.WriteNullValue();
            }
            else
            {
                WriteToken(j, value);
            }
        }
    }

    // Written by the serializer itself: the text is right, and only this value allocates.
    private sealed class FallbackWriter<T> : Writer<T>
    {
        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, T value)
        {
            // An empty nullable counts as a value type here, so it passes this test and the
            // serializer writes its null.
            if (!typeof(T).IsValueType && value is null)
            {
                j.WriteNullValue();
                return;
            }

            // The full name is needed because the nested StringWriter hides the one in System.IO.
            var text = new System.IO.StringWriter(System.Globalization.CultureInfo.InvariantCulture);
            o.Fallback().Serialize(text, value, typeof(T));
            // The serializer runs with Formatting.None, so its layout is compact even inside an
            // indented document.
            j.WriteRawValue(text.ToString(), skipInputValidation: true);
        }
    }

    // A class others derive from: the value's own type decides what is written, as with the serializer.
    private sealed class PolymorphicWriter<T> : Writer<T?>, IInitWriter, IMembersWriter
        where T : class
    {
        /// <summary>
        /// Kept out of the dictionary, where T maps to this polymorphic writer; asking For about T
        /// again would only lead back here.
        /// </summary>
        private readonly ObjectWriter<T> exact = new();

        /// <summary>
        /// For calls Init on registered writers only, so the inner one has to be initialised from
        /// here.
        /// </summary>
        public void Init(FieldJsonWriter owner) => exact.Init(owner);

        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, T? value)
        {
            if (value is null)
            {
                j.WriteNullValue();
            }
            else if (value.GetType() == typeof(T))
            {
                exact.Write(o, j, value);
            }
            else
            {
                // The lookup uses the run-time type, so custom registrations and converters for
                // the subclass apply. If it yields another polymorphic writer, the types match
                // there and the hand-over ends after one step.
                o.For(value.GetType()).WriteObject(o, j, value);
            }
        }

        /// <summary>
        /// WriteRoot chose this writer by the value's run-time type, so the value is exactly a T
        /// and needs no further dispatch.
        /// </summary>
        public void WriteWithTails(FieldJsonWriter o, Utf8JsonWriter j, object value, IJsonListTails tails) =>
            exact.WriteWithTails(o, j, value, tails);
    }

    private sealed class ObjectWriter<T> : Writer<T>, IInitWriter, IMembersWriter
    {
        private Member[] members = [];
        private Action<T, StreamingContext>[] before = [];
        private Action<T, StreamingContext>[] after = [];

        public void Init(FieldJsonWriter owner)
        {
            // The cast holds because Create uses this writer, directly or inside the polymorphic
            // one, only for types with an object contract that passed Plain.
            var contract = (JsonObjectContract)owner.resolver.ResolveContract(typeof(T));
            before = Callbacks<T>(typeof(OnSerializingAttribute));
            after = Callbacks<T>(typeof(OnSerializedAttribute));
            var list = new List<Member>();
            foreach (var p in contract.Properties)
            {
                // Skips what the contract hides and anything not backed by a field; the rest keep
                // the contract's order, which is the order in the text.
                if (p.Ignored || !p.Readable || p.PropertyName is not { } name || Field(p) is not { } field)
                {
                    continue;
                }

                // Member is nested in a generic class, so its open type takes the enclosing T
                // first and the field's type second. The typed member lets values be read without
                // boxing.
                var member = (Member)Activator.CreateInstance(typeof(Member<>).MakeGenericType(typeof(T), field.FieldType), name, field)!;
                list.Add(member);
            }

            members = list.ToArray();
            foreach (var m in members)
            {
                // Looking up a field's writer also initialises it, so the first use of a type
                // builds writers for all the declared types it reaches. Subclasses are added when
                // first met in a value.
                m.Init(owner);
            }
        }

        public override void Write(FieldJsonWriter o, Utf8JsonWriter j, T value)
        {
            if (!typeof(T).IsValueType && value is null)
            {
                j.WriteNullValue();
                return;
            }

            // Runs before the first field is read, because a callback may change what the fields
            // hold.
            Before(value);
            try
            {
                j.WriteStartObject();
                foreach (var m in members)
                {
                    m.Write(o, j, value);
                }

                j.WriteEndObject();
            }
            finally
            {
                After(value);
            }
        }

        public void WriteWithTails(FieldJsonWriter o, Utf8JsonWriter j, object value, IJsonListTails tails)
        {
            // The value must be a non-null T; WriteRoot ensures this by taking the writer from
            // value.GetType().
            var owner = (T)value;
            Before(owner);
            try
            {
                j.WriteStartObject();
                foreach (var m in members)
                {
                    var tail = tails.ItemsAfter(m.Name);
                    // An empty tail takes the normal path, so a null list stays null. With a tail
                    // of [3], a list [1, 2] becomes [1, 2, 3] and a null list becomes [3].
                    if (tail.Count > 0)
                    {
                        m.WriteWithTail(o, j, owner, tail);
                    }
                    else
                    {
                        m.Write(o, j, owner);
                    }
                }

                j.WriteEndObject();
            }
            finally
            {
                After(owner);
            }
        }

        private void Before(T value)
        {
            for (int i = 0; i < before.Length; i++)
            {
                before[i](value, default);
            }
        }

        // Also after a failed write, so what the callbacks put in for the text is taken out of play again.
        private void After(T value)
        {
            for (int i = 0; i < after.Length; i++)
            {
                after[i](value, default);
            }
        }

        private abstract class Member
        {
            protected Member(string name)
            {
                Name = name;
                // Encoded once and reused for each object. The relaxed encoder leaves non-ASCII
                // letters as they are, and the JSON writer does not escape an encoded name again.
                EncodedName = JsonEncodedText.Encode(name, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping);
            }

            public string Name { get; }

            protected JsonEncodedText EncodedName { get; }

            public abstract void Init(FieldJsonWriter owner);

            public abstract void Write(FieldJsonWriter o, Utf8JsonWriter j, T owner);

            public abstract void WriteWithTail(FieldJsonWriter o, Utf8JsonWriter j, T owner, IReadOnlyList<JToken> tail);
        }

        private sealed class Member<TField> : Member
        {
            private readonly Func<T, TField> get;
            private readonly Type fieldType;
            private Writer<TField> writer = null!;

            public Member(string name, System.Reflection.FieldInfo field)
                : base(name)
            {
                get = Getter<T, TField>(field);
                fieldType = field.FieldType;
            }

            /// <summary>
            /// The cast relies on Create returning a Writer of exactly the type asked for; a new
            /// kind of writer must keep to that.
            /// </summary>
            public override void Init(FieldJsonWriter owner) => writer = (Writer<TField>)owner.For(fieldType);

            public override void Write(FieldJsonWriter o, Utf8JsonWriter j, T owner)
            {
                j.WritePropertyName(EncodedName);
                writer.Write(o, j, get(owner));
            }

            public override void WriteWithTail(FieldJsonWriter o, Utf8JsonWriter j, T owner, IReadOnlyList<JToken> tail)
            {
                // Only sequence writers can take extra items; a field with any other writer is
                // written as if it had no tail.
                if (writer is not ISequenceWriter<TField> sequence)
                {
                    Write(o, j, owner);
                    return;
                }

                j.WritePropertyName(EncodedName);
                j.WriteStartArray();
                // Called instead of Write, which would add its own brackets or a null; here the
                // items and the tail share the array opened above.
                sequence.WriteItems(o, j, get(owner));
                foreach (var t in tail)
                {
                    WriteToken(j, t);
                }

                j.WriteEndArray();
            }
        }
    }
}
