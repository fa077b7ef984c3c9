using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Silkline.Engine;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Services of the machine the game runs on: memory, screen sleep, network, web pages, identity and the local clock.</summary>
/// <remarks>Tests and headless runs replace the clock, the reachability and the web-page opener to stay deterministic.</remarks>
public static class Device
{
    /// <summary>The screen never dims while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The screen dims as the system settings say.</summary>
    public const int SystemSetting = -2;

    /// <summary>The game's application identifier.</summary>
    public const string DefaultApplicationIdentifier = "com.silkline.game";

    /// <summary>The application identifier (store package name).</summary>
    public static string ApplicationIdentifier { get; set; } = DefaultApplicationIdentifier;

    /// <summary>Screen sleep timeout in seconds, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>; the window honours it.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>Replaces the machine's network state when set (tests, headless runs).</summary>
    public static NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>Replaces the local clock when set.</summary>
    public static Func<DateTime>? ClockOverride { get; set; }

    /// <summary>Opens a checked web address; the desktop program sets it to the system browser. Null: the address is only logged.</summary>
    public static Action<Uri>? WebPageOpener { get; set; }

    /// <summary>The machine's memory in megabytes.</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Whether and how the internet can be reached.</summary>
    public static NetworkReachability InternetReachability =>
        ReachabilityOverride ?? (IsNetworkUp() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);

    /// <summary>The local date and time.</summary>
    public static DateTime LocalNow => ClockOverride?.Invoke() ?? DateTime.Now;

    /// <summary>Opens a web address in the browser. Only absolute http and https addresses are opened; anything else is refused with a log line.</summary>
    /// <returns>True when the address was handed on.</returns>
    public static bool OpenURL(string? address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            EngineLog.Warning($"Refused to open '{address}': only http and https web addresses are opened.");
            return false;
        }
        var opener = WebPageOpener;
        if (opener == null)
        {
            EngineLog.Info($"Open web address: {uri.AbsoluteUri}");
            return true;
        }
        try
        {
            opener(uri);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Error($"Cannot open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool TryParseWebAddress(string? address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens a checked address with the system's browser, without a shell, so the address is only ever an argument.</summary>
    public static void OpenInSystemBrowser(Uri uri)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
        }
        using var process = Process.Start(start);
    }

    /// <summary>Puts every replaceable service back to the machine's own.</summary>
    public static void Reset()
    {
        ApplicationIdentifier = DefaultApplicationIdentifier;
        SleepTimeout = SystemSetting;
        ReachabilityOverride = null;
        ClockOverride = null;
        WebPageOpener = null;
    }

    private static bool? _networkUp;
    private static bool _watchingNetwork;

    /// <summary>Asks the system once, then follows its change notices, so polling the state every few seconds costs nothing.</summary>
    private static bool IsNetworkUp()
    {
        if (_networkUp is { } known) return known;
        bool up;
        try
        {
            up = NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
        if (!_watchingNetwork)
        {
            try
            {
                NetworkChange.NetworkAvailabilityChanged += (_, e) => _networkUp = e.IsAvailable;
                _watchingNetwork = true;
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
            {
                return up;
            }
        }
        _networkUp = up;
        return up;
    }
}
