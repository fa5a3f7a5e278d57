/*
 * Checks how remote settings are fetched, from a file in the data folder or over HTTP, and copied
 * into the player's record. Start prepares the folder, the kit's static address and timeout and
 * both managers, and begins the fetch; Settle then steps frames until it has ended. After that the
 * tests compare Record, the callback count, the remote status and the log. The HTTP cases answer
 * from LoopbackServer or aim at a port from RefusedUrl where nothing listens.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Analytics;

public sealed class RemoteConfigTests : IDisposable
{
    const float Frame = 1f / 45f;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-rc-" + Guid.NewGuid().ToString("N"));
    EngineHost _host = null!;
    DataManager _data = null!;
    FirebaseManager _firebase = null!;
    /// <summary>
    /// Counts the calls of InitFirebase's callback: 1 after a fetch that was applied, 0 after one
    /// that failed or never ran.
    /// </summary>
    int _callbacks;

    /// <summary>
    /// The order matters: the file must exist before the fetch begins, and the data must be loaded
    /// first because the results go into the player's record. Without a file argument none is
    /// written.
    /// </summary>
    void Start(string? file = null, string? url = null, bool offline = false)
    {
        _host = new EngineHost();
        Application.Configure(_dir, offline);
        Application.SetInternetReachability(offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork);
        Directory.CreateDirectory(_dir);
        if (file != null) File.WriteAllText(Path.Combine(_dir, RemoteConfigKit.FileName), file);
        // Static, so it is assigned even when null; otherwise the address of an earlier test would
        // stay in force.
        RemoteConfigKit.url = url;
        // Shorter than the 3 s delay of the timeout case and well within the 5 s that Settle
        // waits.
        RemoteConfigKit.timeout = TimeSpan.FromSeconds(1);
        _data = new GameObject("DataManager").AddComponent<DataManager>();
        _data.LoadNow();
        _firebase = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        _host.Step(Frame);
        _firebase.InitFirebase(() => _callbacks++);
    }

    /// <summary>Steps frames until the fetch has settled (it runs on a worker thread).</summary>
    void Settle()
    {
        // A real-time deadline, because the fetch does not run on game time. If it passes, Settle
        // simply returns and the assertions report the failure.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (FirebaseManager.RemoteStatus is FirebaseStatus.Initialing && _callbacks == 0 && DateTime.UtcNow < until)
        {
            _host.Step(Frame);
            // Stepped frames take hardly any real time, so the pause gives the worker thread a
            // chance to finish.
            Thread.Sleep(2);
        }
        // A few more frames let work left over from the fetch run, and would also reveal a second
        // callback.
        for (int i = 0; i < 3; i++) _host.Step(Frame);
    }

    RemoteConfig Record => _data._player!.remoteConfig!;

    public void Dispose()
    {
        AnalyticsKit.Flush();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Before_any_fetch_the_defaults_are_in_force()
    {
        // These are the values that other tests expect for a key that was dropped or never
        // fetched, such as 360 for BannerSize and 0 for DurationBetweenAds.
        var r = new RemoteConfig();
        Assert.Equal((true, 1f, 0f), (r.ShowInter, r.TimeFirstInter, r.DurationBetweenAds));
        Assert.Equal((15f, 10f, 0.5f), (r.TimeLoadNative, r.TimeAutoCloseAge, r.TimeShowCloseAge));
        Assert.Equal((360, 0.7f, 5f), (r.BannerSize, r.BannerSizeScale, r.TimeLoadOpenAds));
        Assert.True(r.UseAdmobInter && r.UseAdmobReward && r.UseAdmobBanner && r.UseAdmobMrec && r.UseAdmobInterSplash);
    }

    [Fact]
    public void A_fetched_file_is_copied_with_the_read_back_types_and_bad_values_are_dropped_one_by_one()
    {
        Start("""
        {
          "TimeShowCloseAge": 1.5,
          "DurationBetweenAds": 30,
          "TimeFirstInter": 2.5,
          "BannerSize": "big",
          "ShowInter": "false",
          "TimeLoadBanner": 99,
          "NoSuchKey": 1
        }
        """);
        _data.remoteConfig.TimeAutoCloseAge = 12f;   // the data manager's configured value is the registered default
        Settle();

        Assert.Equal(FirebaseStatus.Initialized, FirebaseManager.RemoteStatus);
        // Ignored values do not fail the fetch: the status is still Initialized and the callback
        // runs once.
        Assert.Equal(1, _callbacks);
        Assert.Equal(1.5f, Record.TimeShowCloseAge);
        Assert.Equal(30f, Record.DurationBetweenAds);
        // The text "false" is accepted for a yes/no key, while the text "big" is refused for a
        // number.
        Assert.False(Record.ShowInter);
        Assert.Equal(1f, Record.TimeFirstInter);    // not whole seconds: ignored
        Assert.Equal(360, Record.BannerSize);       // wrong type: ignored
        Assert.Equal(30f, Record.TimeLoadBanner);   // never read back
        Assert.Equal(12f, Record.TimeAutoCloseAge);
        // Both names lead to one object, so code that reads the data manager sees the fetched
        // values too.
        Assert.Same(Record, _data.remoteConfig);
        Assert.True(Debug.HasLogged("[Firebase Remote] Ignoring 'TimeFirstInter'"));
        Assert.True(Debug.HasLogged("[Firebase Remote] Ignoring 'BannerSize'"));
        Assert.True(Debug.HasLogged("[Firebase Remote] Ignoring unknown key 'NoSuchKey'"));
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON but not an object. Either one
    /// fails the whole fetch, unlike a single bad value inside an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    public void A_broken_file_fails_the_fetch_with_a_warning_and_keeps_the_saved_values(string text)
    {
        Start(text);
        Settle();
        Assert.Equal(FirebaseStatus.UnkownError, FirebaseManager.RemoteStatus);
        Assert.Equal(0, _callbacks);
        Assert.True(Debug.HasLogged("[Firebase Remote] Fetch failed for unknown reason"));
        Assert.Equal(new RemoteConfig().DurationBetweenAds, Record.DurationBetweenAds);
    }

    [Fact]
    public void A_huge_file_is_not_read()
    {
        // The padding alone has MaxBytes characters, so with the key and braces around it the file
        // is certain to be over the limit, while still being valid JSON.
        Start("{\"Version\": \"" + new string('x', RemoteConfigKit.MaxBytes) + "\"}");
        Settle();
        Assert.Equal(0, _callbacks);
        Assert.True(Debug.HasLogged("larger than"));
    }

    [Fact]
    public void Offline_there_is_no_fetch_and_no_callback()
    {
        // The file is valid and would give 30, so the 0 found below shows that it was not applied.
        Start("{\"DurationBetweenAds\": 30}", offline: true);
        Settle();
        Assert.Equal(0, _callbacks);
        Assert.Equal(0f, Record.DurationBetweenAds);
    }

    [Fact]
    public void The_waiting_time_of_the_fetch_event_is_the_seconds_component()
    {
        Start();
        Clock.Set(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        _firebase.timeStartStep = Clock.utcNow;
        // 75 s is 1 min 15 s, so the seconds component is 15 where the total would be 75.
        Clock.Advance(TimeSpan.FromSeconds(75));
        FirebaseManager.AnalyticStatus = FirebaseStatus.Initialized;
        _firebase.SetAllKeys();
        AnalyticsKit.Flush();
        // Takes the latest match, so an earlier success line in the record would not be mistaken
        // for this call's.
        var line = File.ReadAllLines(Path.Combine(_dir, AnalyticsKit.FileName)).Last(l => l.Contains("Fetch_remote_success", StringComparison.Ordinal));
        Assert.Contains("\"time_wait\":\"15\"", line, StringComparison.Ordinal);
    }

    // A one-request HTTP server on the loopback address.
    sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so tests running side by side do not collide.
        /// </summary>
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        readonly Task _serve;

        public LoopbackServer(string body, TimeSpan delay)
        {
            // Must come before url is read: the real port is known only once the listener is
            // bound. A client that connects before the accept waits in the listener's queue.
            _listener.Start();
            _serve = Task.Run(async () =>
            {
                // Stopping the listener during the accept, or a client that gave up after its
                // timeout, ends in one of the exceptions caught below; both are normal here and
                // must not fault the task.
                try
                {
                    using var client = await _listener.AcceptTcpClientAsync();
                    var stream = client.GetStream();
                    // Read the request's head up to its blank line.
                    using var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                    // Ends at the blank line after the headers, or at null if the client closes
                    // the connection early.
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                    // The delay comes after the request was read, so the client is already
                    // connected and waiting for its answer.
                    await Task.Delay(delay);
                    var bytes = Encoding.UTF8.GetBytes(body);
                    // The length is counted in encoded bytes, not characters, and the connection
                    // is announced as closing because only one request is served.
                    var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(head);
                    await stream.WriteAsync(bytes);
                }
                catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
                {
                }
            });
        }

        public string url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/config";

        public void Dispose() => _listener.Stop();
    }

    /// <summary>
    /// Binds a free port only to learn its number and then releases it, so a connection to it is
    /// refused at once.
    /// </summary>
    static string RefusedUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/config";
    }

    /// <summary>
    /// A duration of 0 is the default. The wrong-type case keeps it for that one key but still
    /// counts as a fetch, hence its one callback.
    /// </summary>
    [Theory]
    [InlineData("good", 30f, 1)]
    [InlineData("wrong type", 0f, 1)]
    [InlineData("timeout", 0f, 0)]
    [InlineData("refused", 0f, 0)]
    public void Fetching_over_http_from_the_loopback_address(string situation, float duration, int callbacks)
    {
        string body = situation == "wrong type"
            ? "{\"DurationBetweenAds\": \"thirty\", \"TimeShowCloseAge\": 2.5}"
            : "{\"DurationBetweenAds\": 30, \"TimeShowCloseAge\": 2.5}";
        // The server is started in the refused case as well, where its address is not used and
        // Dispose ends the pending accept.
        using var server = new LoopbackServer(body, situation == "timeout" ? TimeSpan.FromSeconds(3) : TimeSpan.Zero);
        Start(url: situation == "refused" ? RefusedUrl() : server.url);
        Settle();

        Assert.Equal(callbacks, _callbacks);
        Assert.Equal(duration, Record.DurationBetweenAds);
        if (callbacks == 1) Assert.Equal(2.5f, Record.TimeShowCloseAge);   // the rest of a partly wrong answer applies
        if (situation == "timeout") Assert.True(Debug.HasLogged("no answer within 1 s"));
        if (callbacks == 0) Assert.Equal(FirebaseStatus.UnkownError, FirebaseManager.RemoteStatus);
    }
}
