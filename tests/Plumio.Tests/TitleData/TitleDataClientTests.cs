/*
 * Exercises DesktopTitleData over real HTTP on the loopback address, with a local file in a
 * temporary folder as its other source. A test first sets the canned answers on the FakeBackend,
 * then builds a client through Client and calls Login before Read. Those two helpers turn the
 * client's success and error callbacks into one blocking result, while the tests of a scripted run
 * use plain lambdas because there the answer comes during the call. The backend records login
 * bodies and ticket headers so that a test can check what was sent, or that nothing was. The last
 * test drives a whole game scene frame by frame and checks which values end up in its components.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Engine.Preferences;
using Plumio.Game;
using Plumio.Game.Ads;
using Plumio.Game.Progress;
using Plumio.Tests.Support;
using Plumio.TitleData;

namespace Plumio.Tests.TitleData;

public sealed class TitleDataClientTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so folder, port and recorded
    /// requests are not shared between cases.
    /// </summary>
    private readonly TempDataFolder _config = new();
    private readonly FakeBackend _backend = new();

    public void Dispose()
    {
        // The test of an offline endpoint has already disposed the backend by now, so this call
        // has to be harmless the second time.
        _backend.Dispose();
        _config.Dispose();
    }

    /// <summary>A title-data backend on loopback: answers the login and the data as the test sets them.</summary>
    private sealed class FakeBackend : IDisposable
    {
        private readonly HttpListener _listener;
        private readonly Task _serving;

        public FakeBackend()
        {
            // A port free a moment ago may be taken by the time the listener binds it: try a few.
            for (var attempt = 0; ; attempt++)
            {
                _listener = new HttpListener();
                // The port is picked anew on each attempt. Url has no trailing slash because it is
                // what the client gets as its endpoint, while a listener prefix must end with one,
                // hence the slash added below.
                Url = $"http://127.0.0.1:{FreePort()}/api";
                _listener.Prefixes.Add(Url + "/");
                try
                {
                    _listener.Start();
                    break;
                }
                catch (HttpListenerException) when (attempt < 5)
                {
                    // Drops the listener that failed to bind before the next attempt makes
                    // another. Attempts 0 to 4 come through here; on attempt 5 the filter no
                    // longer matches and the exception leaves the constructor, so the loop cannot
                    // run forever.
                    _listener.Close();
                }
            }
            _serving = Task.Run(Serve);
        }

        public string Url { get; }

        /// <summary>
        /// Read on a pool thread when a request is answered, so a test sets it before it calls the
        /// client. The default is a successful login, which lets tests about the data step leave it
        /// alone.
        /// </summary>
        public (int Status, string Body, TimeSpan Delay) Login { get; set; } = (200, """{"playerId":"P1","sessionTicket":"T1"}""", TimeSpan.Zero);

        public (int Status, string Body) Data { get; set; } = (200, "{}");

        /// <summary>
        /// Filled under a lock because requests are answered on pool threads. The body is added
        /// before the response is written, so a test that has received its login answer finds the
        /// entry here.
        /// </summary>
        public List<string> LoginBodies { get; } = [];

        /// <summary>
        /// An entry is null when the request had no X-Authorization header. The ticket is recorded
        /// but not checked, so the data is served whatever it holds.
        /// </summary>
        public List<string?> DataTickets { get; } = [];

        private static int FreePort()
        {
            // Port 0 makes the system choose a free port. The socket is released on return, and
            // from then until the listener starts another process may take that port, which is why
            // the constructor retries.
            using var socket = new TcpListener(IPAddress.Loopback, 0);
            socket.Start();
            return ((IPEndPoint)socket.LocalEndpoint).Port;
        }

        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Closing the listener makes the pending GetContextAsync throw, and that is
                    // how Dispose ends this loop.
                    return;
                }
                // Not awaited, so a login held back by its Delay blocks neither the next request
                // nor the end of the loop that Dispose waits for.
                _ = Task.Run(() => Answer(context));
            }
        }

        private async Task Answer(HttpListenerContext context)
        {
            var request = context.Request;
            int status;
            string body;
            try
            {
                if (request.HttpMethod == "POST" && request.Url!.AbsolutePath == "/api/login")
                {
                    using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
                    var sent = await reader.ReadToEndAsync();
                    lock (LoginBodies)
                    {
                        LoginBodies.Add(sent);
                    }
                    // The wait comes after the body is recorded and before anything is sent, so a
                    // client with a shorter timeout gives up without having seen a status.
                    await Task.Delay(Login.Delay);
                    (status, body) = (Login.Status, Login.Body);
                }
                else if (request.HttpMethod == "GET" && request.Url!.AbsolutePath == "/api/title-data")
                {
                    lock (DataTickets)
                    {
                        DataTickets.Add(request.Headers["X-Authorization"]);
                    }
                    (status, body) = Data;
                }
                else
                {
                    (status, body) = (404, "");
                }
                var bytes = Encoding.UTF8.GetBytes(body);
                context.Response.StatusCode = status;
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
            {
                // The client gave up (a timeout test) before the answer went out.
            }
        }

        public void Dispose()
        {
            // Makes a second Dispose return at once instead of closing the listener again.
            if (!_listener.IsListening)
            {
                return;
            }
            // Close alone: after a Stop, Close looks the port up again and may find another test's listener on it.
            _listener.Close();
            // Waits for the accept loop, not for answers still in progress; a delayed login may
            // outlive the backend, and its failed write is swallowed in Answer.
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
    }

    private DesktopTitleData Client(string? url, bool scripted = false, TimeSpan? timeout = null) =>
        new(_config.Path, url, scripted, new DiagnosticLog(), timeout);

    /// <summary>
    /// One outcome of either call: PlayerId is set by a successful login, Data by a successful
    /// read, Error by a failure of either. Thread is the id of the thread the callback ran on.
    /// </summary>
    private sealed record Answered(string? PlayerId, IReadOnlyList<KeyValuePair<string, string>>? Data, string? Error, int Thread);

    private static Answered Login(DesktopTitleData client)
    {
        // TrySetResult keeps the first callback and ignores a later one. Continuations run
        // asynchronously so that the waiting code does not resume inside the client's callback. If
        // no callback comes within 20 seconds, WaitAsync throws and the test fails instead of
        // hanging.
        var done = new TaskCompletionSource<Answered>(TaskCreationOptions.RunContinuationsAsynchronously);
        client.LoginWithCustomId(new TitleLoginRequest("plumio", "device-7", CreateAccount: true),
            id => done.TrySetResult(new(id, null, null, Environment.CurrentManagedThreadId)),
            error => done.TrySetResult(new(null, null, error, Environment.CurrentManagedThreadId)));
        return done.Task.WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
    }

    private static Answered Read(DesktopTitleData client)
    {
        var done = new TaskCompletionSource<Answered>(TaskCreationOptions.RunContinuationsAsynchronously);
        client.GetTitleData(
            data => done.TrySetResult(new(null, data, null, Environment.CurrentManagedThreadId)),
            error => done.TrySetResult(new(null, null, error, Environment.CurrentManagedThreadId)));
        return done.Task.WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
    }

    [Fact]
    public void Logs_in_with_the_title_and_device_then_reads_the_data_in_its_order()
    {
        _backend.Data = (200, """{"itemsGr03":"400","reviewPanelFreq":"3","itemsGr02":"200"}""");
        using var client = Client(_backend.Url);
        client.SetTitleId("plumio");

        var login = Login(client);
        Assert.Equal("P1", login.PlayerId);
        // Without a scripted run the answer arrives on another thread, so a callback must not
        // assume it is on the caller's.
        Assert.NotEqual(Environment.CurrentManagedThreadId, login.Thread);
        using (var sent = JsonDocument.Parse(Assert.Single(_backend.LoginBodies)))
        {
            Assert.Equal("plumio", sent.RootElement.GetProperty("titleId").GetString());
            Assert.Equal("device-7", sent.RootElement.GetProperty("customId").GetString());
            Assert.True(sent.RootElement.GetProperty("createAccount").GetBoolean());
        }

        var read = Read(client);
        Assert.Null(read.Error);
        // Compares as a sequence: the keys must come out in the order of the body, not sorted. The
        // game depends on that order, as the Scenes cases show.
        Assert.Equal(["itemsGr03=400", "reviewPanelFreq=3", "itemsGr02=200"], read.Data!.Select(e => $"{e.Key}={e.Value}"));
        // T1 is the sessionTicket of the default login answer, so this proves the client carries
        // it from the login to the data request.
        Assert.Equal("T1", Assert.Single(_backend.DataTickets));
    }

    /// <summary>
    /// Columns are a label that the test discards, the status, the body, and a fragment the error
    /// must contain. The first body lacks a playerId too, yet the status is what must be reported.
    /// </summary>
    public static TheoryData<string, int, string, string> BadLogins => new()
    {
        { "refused", 500, "{}", "answered 500" },
        { "no player", 200, """{"sessionTicket":"T"}""", "no playerId" },
        { "not JSON", 200, "<html>", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadLogins))]
    public void A_failed_login_is_an_error_answer(string _, int status, string body, string error)
    {
        _backend.Login = (status, body, TimeSpan.Zero);
        using var client = Client(_backend.Url);
        Assert.Contains(error, Login(client).Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_slow_login_times_out()
    {
        _backend.Login = (200, """{"playerId":"P1"}""", TimeSpan.FromSeconds(3));
        using var client = Client(_backend.Url, timeout: TimeSpan.FromMilliseconds(300));
        // The backend would answer after 3 seconds, ten times the limit, so the timeout wins
        // clearly. The message gives the limit in seconds: 300 ms becomes 0.3.
        Assert.Equal("no answer within 0.3 s", Login(client).Error);
    }

    /// <summary>
    /// The cases are a cut-off object, an array, a number where a string is required, and two
    /// objects in a row. In the last one the first object is valid by itself, so the reader must
    /// also reject what follows it.
    /// </summary>
    public static TheoryData<string, string> BadData => new()
    {
        { """{"itemsGr03": "400", """, "not valid JSON" },
        { """["itemsGr03", "400"]""", "not a JSON object" },
        { """{"reviewPanelFreq": 3}""", "the value of \"reviewPanelFreq\" is not a string" },
        { """{"a": "1"} {"b": "2"}""", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Data_that_is_not_an_object_of_strings_is_an_error_answer(string body, string error)
    {
        _backend.Data = (200, body);
        using var client = Client(_backend.Url);
        Login(client);
        Assert.Contains(error, Read(client).Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_an_endpoint_or_when_offline_it_fails_at_once_or_soon()
    {
        using var none = Client(null);
        string? error = null;
        none.LoginWithCustomId(new TitleLoginRequest("t", "d", true), _ => { }, e => error = e);
        // Checked without waiting: with no endpoint the error callback has to run before
        // LoginWithCustomId returns.
        Assert.Equal("no titleDataUrl is set", error);

        var closed = _backend.Url;
        // Frees the port, so the address is well formed but nothing of this test listens there.
        // The error's wording is left open and its presence is enough.
        _backend.Dispose();
        using var offline = Client(closed);
        Assert.NotNull(Login(offline).Error);
    }

    [Fact]
    public void The_local_file_wins_over_the_endpoint_and_a_scripted_run_reads_it_in_the_call()
    {
        // The comment line and the trailing comma are not strict JSON; the local file must be
        // accepted with both.
        File.WriteAllText(_config.File(DesktopTitleData.LocalFileName), """
            // operators write this by hand
            { "reviewPanelFreq": "1", "itemsGr01": "5", }
            """);
        using var client = Client(_backend.Url, scripted: true);
        string? player = null;
        IReadOnlyList<KeyValuePair<string, string>>? data = null;
        client.LoginWithCustomId(new TitleLoginRequest("t", "device-7", true), id => player = id, _ => { });
        client.GetTitleData(d => data = d, _ => { });

        Assert.Equal(DesktopTitleData.LocalPlayerId, player);
        Assert.Equal(["reviewPanelFreq=1", "itemsGr01=5"], data!.Select(e => $"{e.Key}={e.Value}"));
        // A login body here would mean that the endpoint was asked although the file exists.
        Assert.Empty(_backend.LoginBodies);

        // Without the file a scripted run never asks the network.
        File.Delete(_config.File(DesktopTitleData.LocalFileName));
        string? error = null;
        // The same client succeeded a moment ago, so the file's presence is not remembered from
        // the earlier login. The endpoint is still set, and the error must come anyway.
        client.LoginWithCustomId(new TitleLoginRequest("t", "d", true), _ => { }, e => error = e);
        Assert.Contains("scripted run", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_local_file_that_is_not_utf8_is_an_error_answer_in_a_scripted_run()
    {
        // "itemsGr03": "4\xff00" — a byte no UTF-8 text holds, inside a string.
        File.WriteAllBytes(_config.File(DesktopTitleData.LocalFileName), [.. "{\"itemsGr03\": \"4"u8, 0xFF, .. "00\"}"u8]);
        using var client = Client(null, scripted: true);
        client.LoginWithCustomId(new TitleLoginRequest("t", "d", true), _ => { }, _ => { });
        IReadOnlyList<KeyValuePair<string, string>>? data = null;
        string? error = null;
        client.GetTitleData(d => data = d, e => error = e);
        Assert.Null(data);
        Assert.Contains("not valid JSON", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Columns are a label, the body, the expected reviewPanelFreq and the three expected prices.
    /// 10 and 300, 550, 950 are what remains where the body changes nothing. With "3.5" in the body
    /// even the itemsGr01 of 100 before it has no effect. In the last case itemsGr03 gives 400, but
    /// the itemsGr02 of 200 that follows it is not taken and 550 stays.
    /// </summary>
    public static TheoryData<string, string, int, int[]> Scenes => new()
    {
        { "all keys", """{"reviewPanelFreq":"3","itemsGr01":"100","itemsGr02":"200","itemsGr03":"400"}""", 3, [100, 200, 400] },
        { "a non-integer value", """{"itemsGr01":"100","reviewPanelFreq":"3.5","itemsGr03":"400"}""", 10, [300, 550, 950] },
        { "itemsGr02 after itemsGr03", """{"itemsGr03":"400","itemsGr02":"200"}""", 10, [300, 550, 400] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_game_takes_the_data_from_the_server(string _, string body, int freq, int[] prices)
    {
        _backend.Data = (200, body);
        using var client = Client(_backend.Url);
        var log = new DiagnosticLog();
        var scene = GameBootstrap.CreateScene(new GameLaunchOptions
        {
            Preferences = PreferenceStore.InMemory(log),
            Log = log,
            ConfigFolder = _config.Path,
            StateFolder = _config.Path,
            Platform = new PlatformServices { TitleData = client, Device = new FixedDeviceInfo("en", "device-7") },
        });
        var backend = scene.FindComponent<TitleDataBackend>()!;
        var stats = scene.FindComponent<StatisticsController>()!;
        // Frames keep coming while the answers are on their way, as in a window.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Stops on "failed" as well, so that a failure shows up in the assertion below at once
        // rather than after 20 seconds. The short sleep leaves time for the client and the
        // backend, which work on other threads.
        while (backend.Status is not ("applied" or "failed"))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), "the title data never arrived");
            scene.Step(1f / 60f);
            Thread.Sleep(5);
        }

        Assert.Equal("applied", backend.Status);
        Assert.Equal(freq, backend.reviewPanelFreq);
        Assert.Equal(prices, new[] { stats.priceItemsGroup01, stats.priceItemsGroup02, stats.priceItemsGroup03 });
    }
}
