namespace Brickfall.Engine;

/// <summary>The argument list that every handler of one event name shares.</summary>
internal enum EventSignature
{
    None,
    Bool,
}
