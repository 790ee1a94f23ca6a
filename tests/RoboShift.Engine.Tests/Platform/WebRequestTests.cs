/*
 * Downloads text through the platform's App service from a loopback server and checks success,
 * error statuses, timeouts, the size cap and refused addresses. A request finishes only when the
 * runtime ticks, so the tests pump frames through Tick or TickUntilDone and then read Error, Text
 * and StatusCode. The constructor ties the services to the runtime twice, through its MainThread
 * and through Attach. The last test goes through a component routine instead of calling the
 * service directly.
 */
using System.Collections;

namespace RoboShift.Engine.Tests.Platform;

public class WebRequestTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LoopbackServer _server = new();
    private readonly Runtime _runtime = new();
    private readonly PlatformServices _services;
    private bool _insideTick;

    public WebRequestTests()
    {
        // Results are handed back through this runtime's main-thread queue, so no request
        // completes unless this same runtime is ticked.
        _services = new PlatformServices(PlatformOptions.Headless(_folder.Path), _runtime.MainThread);
        _services.Attach(_runtime);
        // RealFrame is raised first in every tick, so this marks the span of each tick.
        _runtime.RealFrame += _ => _insideTick = true;
    }

    public void Dispose()
    {
        // The services go first, while the runtime they are attached to and the server they talk
        // to still exist.
        _services.Dispose();
        _runtime.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    private void Tick()
    {
        _runtime.Tick(Frames.Step);
        // Cleared once the tick returns, so a completion that ran outside a tick would see false.
        _insideTick = false;
    }

    private void TickUntilDone(WebTextRequest request)
    {
        // Real time is the limit here, because replies arrive on the wall clock and not in game
        // frames. The short sleep in the loop leaves the server room to answer between ticks.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The request never completed.");
            Tick();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Returns_the_page_text_and_completes_on_the_main_thread_during_a_tick()
    {
        // The umlaut, dash and tick mark take several bytes each in UTF-8, so decoding with the
        // wrong charset would break the comparison.
        const string page = "Privacy: we keep your progress on this computer. Grüße – ✓";
        _server.On("/policy.txt", new Reply(200, page));
        int testThread = Environment.CurrentManagedThreadId;
        int? completedOn = null;
        bool completedInTick = false;

        var request = _services.App.GetText(_server.Url("/policy.txt"));
        // The handler only records what it saw; the asserts run later in the test body, where a
        // failure reaches the test runner directly.
        request.Completed += r => { completedOn = Environment.CurrentManagedThreadId; completedInTick = _insideTick; };
        // However fast the server is, the result only lands when the main thread drains its queue.
        Thread.Sleep(50);
        Assert.False(request.IsDone);
        TickUntilDone(request);

        Assert.Null(request.Error);
        Assert.Equal(page, request.Text);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(testThread, completedOn);
        Assert.True(completedInTick);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public void A_status_that_is_not_success_is_an_error_with_no_text(int status)
    {
        // The body is not empty on purpose: Text must still come back as "", which shows that an
        // error page is not passed on as content.
        _server.On("/page", new Reply(status, "<html><body>error page</body></html>"));

        var request = _services.App.GetText(_server.Url("/page"));
        TickUntilDone(request);

        Assert.NotNull(request.Error);
        Assert.Contains(status.ToString(), request.Error);
        Assert.Equal("", request.Text);
        Assert.Equal(status, request.StatusCode);
    }

    [Fact]
    public void A_slow_server_runs_into_the_timeout()
    {
        // The reply would take 30 s, the request gives up after 300 ms and TickUntilDone waits at
        // most 20 s, so only the request's own timeout can end this test normally.
        _server.On("/slow", new Reply(200, "too late", Delay: TimeSpan.FromSeconds(30)));

        var request = _services.App.GetText(_server.Url("/slow"), TimeSpan.FromMilliseconds(300));
        TickUntilDone(request);

        Assert.NotNull(request.Error);
        Assert.Contains("timed out", request.Error);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_over_the_size_cap_is_an_error(bool chunked)
    {
        // The cap is inclusive: 262,145 characters fail and 262,144 pass, one byte each in ASCII.
        // A chunked reply announces no length in advance, so that case needs the cap to hold while
        // the body is being read.
        _server.On("/big", new Reply(200, new string('x', 256 * 1024 + 1), Chunked: chunked));
        _server.On("/fits", new Reply(200, new string('y', 256 * 1024), Chunked: chunked));

        var big = _services.App.GetText(_server.Url("/big"));
        var fits = _services.App.GetText(_server.Url("/fits"));
        TickUntilDone(big);
        TickUntilDone(fits);

        Assert.Contains("larger than", big.Error);
        Assert.Equal("", big.Text);
        Assert.Null(fits.Error);
        Assert.Equal(256 * 1024, fits.Text.Length);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("mailto:someone@roboshift.example")]
    [InlineData("not an address")]
    public void Refused_addresses_fail_on_the_next_frame_without_touching_the_network(string address)
    {
        var request = _services.App.GetText(address);
        // Even an address refused outright does not complete inside GetText, which leaves the
        // caller time to subscribe to Completed.
        Assert.False(request.IsDone);

        Tick();

        Assert.True(request.IsDone);
        Assert.StartsWith("refused", request.Error);
        Assert.Equal(0, _server.RequestCount);
    }

    /// <summary>
    /// Yields the request itself from a routine, which resumes once the request is done. Read stays
    /// null until then and afterwards holds the error, or the text if there was none.
    /// </summary>
    private sealed class PolicyReader : Component
    {
        public string? Url;
        public string? Read;

        protected override void OnStart() => StartRoutine(Fetch());

        private IEnumerator Fetch()
        {
            var request = Engine.Platform.App.GetText(Url!);
            yield return request;
            Read = request.Error ?? request.Text;
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_request()
    {
        _server.On("/text", new Reply(200, "the policy"));
        // PolicyReader reaches the service through the static Engine.Platform, so this fixture's
        // services must be installed before the scene starts.
        Engine.Platform.Install(_services);
        _runtime.Scenes.Register("Web", scene => scene.Create("Reader").AddComponent(new PolicyReader { Url = _server.Url("/text") }));
        _runtime.StartWith("Web");
        var reader = _runtime.FindComponent<PolicyReader>()!;

        // Running past the deadline does not throw here; Read is then still null and the final
        // assert reports it.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (reader.Read is null && DateTime.UtcNow < deadline)
        {
            Tick();
            Thread.Sleep(2);
        }

        Assert.Equal("the policy", reader.Read);
    }
}
