namespace Game.Core;

/// <summary>Marks a field of <see cref="ServiceManager"/> whose value is registered under the field's declared type.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RegisterServiceAttribute : Attribute
{
}
