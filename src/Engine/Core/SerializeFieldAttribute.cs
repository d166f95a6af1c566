namespace Shahrah.Engine;

/// <summary>Marks a non-public field as part of a component's state: copied by Instantiate like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
