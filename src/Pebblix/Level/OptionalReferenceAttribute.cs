namespace Pebblix.Level;

/// <summary>Marks a reference field that a scene may leave empty, so the level check does not call it missing.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalReferenceAttribute : Attribute
{
}
