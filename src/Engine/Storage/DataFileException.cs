namespace Brickfall.Engine;

/// <summary>A data file that is there but must not be read: not a regular file, or too large.</summary>
public sealed class DataFileException : IOException
{
    public DataFileException(string message) : base(message) { }
}
