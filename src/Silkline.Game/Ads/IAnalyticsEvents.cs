namespace Silkline.Game.Ads;

/// <summary>The bare-name analytics events gameplay screens send.</summary>
public interface IAnalyticsEvents
{
    void LogEvent(string eventName);
}

/// <summary>Where gameplay finds the live analytics component; empty while none exists, so every event is skipped.</summary>
public static class AnalyticsEvents
{
    /// <summary>The live analytics component, registered by the component itself.</summary>
    public static IAnalyticsEvents? Instance { get; set; }
}
