/*
 * Runs the ad revenue report component against a local HttpListener and checks what it sends and
 * what it logs. The constructor opens the server and starts a background loop that records each
 * request and answers with the current status and body. StartReport configures the component and
 * pumps engine frames until it finishes, after which the tests inspect the recorded requests and
 * the fixture's log. Status and body must be set before the report starts, because the loop reads
 * them when it answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Kits.Ads;

namespace Silkline.Game.Tests.Ads;

/// <summary>The revenue report against a real HTTP server on this machine that the test starts.</summary>
public sealed class AdReportTests : IDisposable
{
    private const string Token = "ya29.test-token-7f3c9a";
    private readonly HttpListener _server = new();
    private readonly List<(string Method, string Path, string? Authorization, string? ContentType)> _requests = new();
    private int _status = 200;
    private string _body = "{\"rows\":[{\"earnings\":\"12.34\"}]}";

    public AdReportTests()
    {
        // HttpListener needs a concrete port in its prefix, so a socket bound to port 0 lets the
        // system pick a free one. The probe must stop before the server can bind the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _server.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _server.Start();
        // Not awaited: the loop runs beside the test and returns when the listener closes.
        _ = Serve();
    }

    private int Port { get; }

    private string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>
    /// Closing the listener makes the pending GetContextAsync fail, which is how the loop ends.
    /// xUnit creates a new instance per test, so each test has its own server.
    /// </summary>
    public void Dispose() => _server.Close();

    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext context;
            try { context = await _server.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            var r = context.Request;
            // Recorded before the answer goes out, so once a report has its response, its request
            // is already in the list.
            lock (_requests) _requests.Add((r.HttpMethod, r.Url!.AbsolutePath, r.Headers["Authorization"], r.Headers["Content-Type"]));
            var bytes = Encoding.UTF8.GetBytes(_body);
            context.Response.StatusCode = _status;
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    /// <summary>
    /// A null token leaves the component without one, as the variable name is empty too; a null
    /// address means the local server.
    /// </summary>
    private AdMobReporting StartReport(AdsFixture f, string? token = Token, string? baseAddress = null)
    {
        var report = new SceneObject("AdReport").AddComponent<AdMobReporting>();
        report.Configure(new AdsSettings { reportBaseAddress = baseAddress ?? BaseAddress, reportAdUnitId = "ca-app-pub-1/2345", reportTokenVariable = "" });
        if (token != null) report.SetAccessToken(token);
        // The request runs in real time while the component moves on by engine frames, so each
        // pass runs one frame and then sleeps briefly to let the network work. The deadline is
        // wall-clock time and turns a hang into a failed assertion.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!report.Finished && DateTime.UtcNow < deadline)
        {
            f.Run(AdsFixture.Frame);
            Thread.Sleep(1);
        }
        Assert.True(report.Finished, "the report request did not finish");
        return report;
    }

    [Fact]
    public void The_report_is_a_get_to_the_unit_s_report_address_with_the_bearer_token_and_its_body_is_logged_without_the_token()
    {
        // The server echoes the token back, so the log can pass only if the component masks it in
        // the response as well.
        _body = "{\"rows\":[],\"echo\":\"Bearer " + Token + "\"}";
        using var f = new AdsFixture();
        StartReport(f);

        var request = Assert.Single(_requests);
        Assert.Equal("GET", request.Method);
        // The slash inside the ad unit id must arrive as %2F; unescaped, it would split the id
        // into two path segments.
        Assert.Equal("/v1/accounts/-/adUnits/ca-app-pub-1%2F2345/report:generate", request.Path);
        Assert.Equal("Bearer " + Token, request.Authorization);
        Assert.Equal("application/json", request.ContentType);
        Assert.True(f.Log.Contains("{\"rows\":[],\"echo\":\"Bearer [token]\"}   Json Response", LogLevel.Info));
        Assert.DoesNotContain(f.Log.Entries, e => e.Message.Contains(Token, StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_report_is_one_error_line_without_the_token()
    {
        _status = 401;
        // The error body carries the token too, so the failure path has to keep it out of the log
        // as well.
        _body = "{\"error\":\"bad token " + Token + "\"}";
        using var f = new AdsFixture();
        StartReport(f);

        Assert.Single(f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Failed to fetch AdMob statistics: ", StringComparison.Ordinal) && e.Message.Contains("401"));
        Assert.DoesNotContain(f.Log.Entries, e => e.Message.Contains(Token, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreachable_service_is_one_error_line()
    {
        using var f = new AdsFixture();
        // The address stays well formed, but the server has stopped before the report begins, so
        // the request itself fails rather than the address check.
        _server.Stop();
        StartReport(f);
        Assert.Single(f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Failed to fetch AdMob statistics: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are a missing token, plain HTTP to a host other than this machine, and a scheme
    /// that is not HTTP. The last two do not point at the local server, so its empty list proves
    /// nothing for them; the null LastRequest does.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(Token, "http://reports.silkline.example")]
    [InlineData(Token, "file:///etc/passwd")]
    public void Without_a_token_or_a_safe_address_nothing_is_sent(string? token, string? address)
    {
        using var f = new AdsFixture();
        var report = StartReport(f, token, address);
        Assert.Null(report.LastRequest);
        Assert.Empty(_requests);
        Assert.True(f.Log.Contains("Ad revenue report skipped"));
    }

    [Fact]
    public void The_token_is_read_from_the_environment_variable_the_settings_name()
    {
        const string variable = "SILKLINE_TEST_REPORT_TOKEN";
        Environment.SetEnvironmentVariable(variable, Token);
        try
        {
            using var f = new AdsFixture();
            var report = new SceneObject("AdReport").AddComponent<AdMobReporting>();
            // StartReport is not used here because it passes an empty variable name and sets the
            // token directly.
            report.Configure(new AdsSettings { reportBaseAddress = BaseAddress, reportAdUnitId = "u1", reportTokenVariable = variable });
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!report.Finished && DateTime.UtcNow < deadline)
            {
                f.Run(AdsFixture.Frame);
                Thread.Sleep(1);
            }
            Assert.Equal("Bearer " + Token, Assert.Single(_requests).Authorization);
        }
        finally
        {
            // Environment variables belong to the whole process; setting null removes this one so
            // that later tests do not find a token.
            Environment.SetEnvironmentVariable(variable, null);
        }
    }
}
