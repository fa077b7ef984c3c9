using System.Collections;
using Silkline.Engine;
using Silkline.Kits.Analytics;

namespace Silkline.Game.Ads;

/// <summary>The game's one gateway to analytics: checks the SDK after a short delay, turns on crash reporting and sends named events.</summary>
/// <remarks>The first copy wins and survives scene loads. Events sent before the SDK is ready are dropped, not queued.</remarks>
public sealed class FirebaseAnalytic : Component, IAnalyticsEvents
{
    private const float StartDelay = 2.2f;

    /// <summary>The shared instance.</summary>
    public static FirebaseAnalytic? Instance { get; private set; }

    public AnalyticsApp? app;
    public bool isFirebaseReady;

    private AnalyticsSdk Sdk => Engine.GetSystem<AnalyticsSdk>();

    protected override void Awake()
    {
        if (!Instance.IsMissing()) return;
        Instance = this;
        AnalyticsEvents.Instance = this;
        SceneLoader.DontDestroyOnLoad(SceneObject);
    }

    protected override void Start() => StartRoutine(CheckDependencies());

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (ReferenceEquals(AnalyticsEvents.Instance, this)) AnalyticsEvents.Instance = null;
        Sdk.Crashlytics.ReportUncaughtExceptionsAsFatal = false;
    }

    private IEnumerator CheckDependencies()
    {
        yield return new WaitForSeconds(StartDelay);
        Sdk.CheckAndFixDependencies(status =>
        {
            if (status != DependencyStatus.Available)
            {
                EngineLog.Error("Could not resolve all " + AnalyticsSdk.SdkName + " dependencies: " + status + "\n" +
                                AnalyticsSdk.SdkName + " is not safe to use.");
                return;
            }
            app = Sdk.DefaultInstance;
            Sdk.Crashlytics.ReportUncaughtExceptionsAsFatal = true;
            isFirebaseReady = true;
        });
    }

    /// <summary>Sends the event by name once the SDK is ready; before then it is dropped.</summary>
    public void LogEvent(string log)
    {
        if (isFirebaseReady) Sdk.LogEvent(log);
    }
}
