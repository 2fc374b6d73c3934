namespace Engine.Core;

/// <summary>
/// Marks a non-public field as authored configuration: it is copied when an object is cloned and
/// read and written by the JSON data layer, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>Keeps a public field out of cloning and of the JSON data layer.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute
{
}
