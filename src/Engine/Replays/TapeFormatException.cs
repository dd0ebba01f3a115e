namespace Brickfall.Engine;

/// <summary>A tape (or a file that carries one) is cut short, damaged or holds values no recording makes.</summary>
public sealed class TapeFormatException : Exception
{
    public TapeFormatException(string message) : base(message) { }
}
