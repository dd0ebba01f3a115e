namespace Brickfall.Engine;

/// <summary>Marks a behaviour's scene reference that a scene may leave unset on purpose (the wiring check skips it).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalReferenceAttribute : Attribute
{
}
