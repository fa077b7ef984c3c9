using System.Collections;
using Silkline.Engine;
using Silkline.Kits.Ads;
using Silkline.Kits.Http;

namespace Silkline.Game.Ads;

/// <summary>Asks the ad network's reporting service for the revenue report of one ad unit when it starts, and logs the answer.</summary>
/// <remarks>
/// The bearer token is read at run time from the environment variable the ad settings name; it is never part of
/// the scene, never logged. The body is logged as it comes, which puts the account's report in the log.
/// </remarks>
public sealed class AdMobReporting : Component
{
    /// <summary>The bearer token, from the environment; never designer data.</summary>
    private string accessToken = "";

    /// <summary>The ad unit whose report is asked for (a setting).</summary>
    public string adUnitId = "";

    /// <summary>The reporting service's base address (a setting).</summary>
    public string baseAddress = "";

    /// <summary>The request as sent, once it has been.</summary>
    public HttpRequestSpec? LastRequest { get; private set; }

    /// <summary>True once the request has been answered or has failed.</summary>
    public bool Finished { get; private set; }

    /// <summary>Takes the base address and unit from the settings and the token from the environment variable they name.</summary>
    public void Configure(AdsSettings settings)
    {
        baseAddress = settings.reportBaseAddress;
        adUnitId = settings.reportAdUnitId;
        accessToken = string.IsNullOrWhiteSpace(settings.reportTokenVariable)
            ? ""
            : Environment.GetEnvironmentVariable(settings.reportTokenVariable) ?? "";
    }

    /// <summary>Sets the token directly (tests, or a launcher that holds it in memory).</summary>
    public void SetAccessToken(string token) => accessToken = token ?? "";

    protected override void Start() => StartRoutine(FetchReport());

    /// <summary>The report address: base + "/v1/accounts/-/adUnits/" + unit + "/report:generate"; null when it cannot be formed safely.</summary>
    public static Uri? ReportAddress(string baseAddress, string adUnitId)
    {
        if (!Device.TryParseWebAddress(baseAddress, out var root)) return null;
        // The token travels in the clear over http, so plain http is only for this machine.
        if (root.Scheme != Uri.UriSchemeHttps && !root.IsLoopback) return null;
        if (string.IsNullOrWhiteSpace(adUnitId)) return null;
        var unit = Uri.EscapeDataString(adUnitId.Trim());
        return new Uri(root.GetLeftPart(UriPartial.Authority) + root.AbsolutePath.TrimEnd('/') + "/v1/accounts/-/adUnits/" + unit + "/report:generate");
    }

    private IEnumerator FetchReport()
    {
        var address = ReportAddress(baseAddress, adUnitId);
        if (address == null || accessToken.Length == 0)
        {
            EngineLog.Info("Ad revenue report skipped: the reporting address, ad unit or access token is not set.");
            Finished = true;
            yield break;
        }
        LastRequest = new HttpRequestSpec("GET", address,
        [
            new("Authorization", "Bearer " + accessToken),
            new("Content-Type", "application/json"),
        ]);
        using var client = new SystemHttpClient();
        var sending = client.SendAsync(LastRequest);
        yield return new WaitUntil(() => sending.IsCompleted);
        Finished = true;
        if (sending.IsFaulted || sending.IsCanceled)
        {
            EngineLog.Error("Failed to fetch AdMob statistics: " + Scrub(sending.Exception?.GetBaseException().Message ?? "the request was cancelled"));
            yield break;
        }
        var result = sending.Result;
        if (result.Success) EngineLog.Info(Scrub(result.Body) + "   Json Response");
        else EngineLog.Error("Failed to fetch AdMob statistics: " + Scrub(result.Error));
    }

    /// <summary>Keeps the token out of anything the log receives, even if a server echoes it back.</summary>
    private string Scrub(string text) =>
        accessToken.Length == 0 ? text : text.Replace(accessToken, "[token]", StringComparison.Ordinal);
}
