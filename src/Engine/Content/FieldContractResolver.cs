/*
 * Tells Newtonsoft which fields of a type make up its JSON, and in what order, then opens each
 * chosen field for reading and writing.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine.Content;

/// <summary>Fields, not properties; base-class fields first, then each class's in declaration order.</summary>
public sealed class FieldContractResolver : DefaultContractResolver
{
    public static readonly FieldContractResolver Instance = new();

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        var chain = new List<Type>();
        for (var t = objectType; t is not null && t != typeof(object); t = t.BaseType)
        {
            // Inserting at the front turns the walk upwards into base-first order: for C : B : A
            // the chain ends as A, B, C.
            chain.Insert(0, t);
        }

        var members = new List<MemberInfo>();
        foreach (var t in chain)
        {
            // Each class lists only its own fields, so private base fields are found and none
            // appears twice; GetFields promises no order, hence the sort.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
            {
                if (f.IsDefined(typeof(NonSerializedFieldAttribute)) || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(JsonIgnoreAttribute)))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || f.IsDefined(typeof(JsonPropertyAttribute)))
                {
                    members.Add(f);
                }
            }
        }

        return members;
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var p = base.CreateProperty(member, memberSerialization);
        // The base resolver leaves a plain private field unreadable and unwritable, so one chosen
        // through SerializeFieldAttribute needs both flags set.
        p.Readable = true;
        p.Writable = true;
        return p;
    }
}
