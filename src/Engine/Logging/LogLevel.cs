/*
 * Severity of a log line; Logger counts warnings and errors separately.
 */
namespace Brickfall.Engine;

public enum LogLevel { Info, Warning, Error }
