/*
 * Carries one log line; its text form leaves out RealTime.
 */
namespace Brickfall.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime)
{
    public override string ToString() => $"[{Level.ToString().ToUpperInvariant()}] {Message}";
}
