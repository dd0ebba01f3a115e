namespace Brickfall.Platform;

/// <summary>Records analytics events (and, on a device, would upload them). Never throws at the caller.</summary>
public interface IAnalyticsLogger
{
    void LogEvent(AnalyticsEvent analyticsEvent);
}
