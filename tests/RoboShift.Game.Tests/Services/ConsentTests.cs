/*
 * Checks the consent dialogue: where its text comes from, what each answer stores, and how adverts
 * are initialised afterwards. For the text, `PolicyServer` answers on a local port from a
 * background task, `GameWithPolicyAt` points the game at it, and `WaitForButtons` waits first for
 * the reply and then for the game to take it in. The tests of the answers turn the network off
 * instead, so the built-in text shows at once and no server is needed. Restarts check that a
 * stored answer carries over to the next run.
 */
using System.Net;
using System.Text;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Services;

namespace RoboShift.Game.Tests.Services;

public class ConsentTests
{
    /// <summary>Serves one fixed reply on loopback for as long as the test runs.</summary>
    private sealed class PolicyServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Set after the first full reply and not reset, so a wait that begins later returns at
        /// once.
        /// </summary>
        private readonly ManualResetEventSlim _served = new();

        /// <param name="silent">Accept the request and never answer it, as a server that hangs does.</param>
        public PolicyServer(int status, string body, bool silent = false)
        {
            // A random port from 20000 to 59999 may be taken, and then `Start` throws and another
            // is tried. The first 20 failures are swallowed; the next one reaches the test.
            for (int attempt = 0; ; attempt++)
            {
                Port = Random.Shared.Next(20000, 60000);
                _listener.Prefixes.Clear();
                _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
                try { _listener.Start(); break; }
                catch (HttpListenerException) when (attempt < 20) { }
            }
            // The listener has already started, so the game can connect as soon as the constructor
            // returns, even if this task has not yet run.
            _ = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    HttpListenerContext context;
                    // Closing the listener makes a pending wait throw, and that exception is what
                    // normally ends the loop.
                    try { context = await _listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    // The request is neither answered nor closed, so the game waits until its own
                    // timeout. `_served` stays unset, and a test with a silent server must not
                    // call `WaitUntilServed`.
                    if (silent) continue;
                    var bytes = Encoding.UTF8.GetBytes(body);
                    context.Response.StatusCode = status;
                    context.Response.ContentType = "text/plain; charset=utf-8";
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                    _served.Set();
                }
            });
        }

        public int Port { get; private set; }
        public string Address => $"http://127.0.0.1:{Port}/policy.txt";

        /// <summary>Blocks until the reply has gone out (the game's fetch then completes on a later frame).</summary>
        public void WaitUntilServed() => Assert.True(_served.Wait(TimeSpan.FromSeconds(10)), "the policy page was never asked for");

        /// <summary>
        /// Cancelling alone would not wake the loop, which checks the token only between requests;
        /// closing the listener ends the wait in progress.
        /// </summary>
        public void Dispose()
        {
            _stop.Cancel();
            _listener.Close();
        }
    }

    /// <summary>
    /// The address and the reachability are set before the privacy screen is accepted, because the
    /// game goes on to its menu and the consent dialogue from there.
    /// </summary>
    private static GameFixture GameWithPolicyAt(string address)
    {
        var game = GameFixture.AtStartup();
        BuildSettings.PrivacyTextAddress = address;
        game.Host.Platform.App.ReachabilityOverride = true;
        game.AcceptPrivacyAndOpenGame();
        return game;
    }

    /// <summary>
    /// Frames are not tied to real time, so counting frames alone could use up the limit before the
    /// reply had arrived. The real wait for the server comes first, then the frames in which the
    /// game picks up the text.
    /// </summary>
    private static void WaitForButtons(GameFixture game, PolicyServer server)
    {
        server.WaitUntilServed();
        game.Host.Until("the consent buttons show once the policy text is in", () => game.Host.IsShown("Consent.ConsentAccepted"));
    }

    [Fact]
    public void Plain_text_from_the_policy_page_becomes_the_policy_text()
    {
        using var server = new PolicyServer(200, "We count level starts and ends. Adverts may be personalised if you agree.");
        using var game = GameWithPolicyAt(server.Address);
        // The dialogue is already open while the text is still being fetched; only its buttons
        // wait.
        game.Host.ExpectShown(UiNames.ConsentDialogue);

        WaitForButtons(game, server);

        Assert.Equal("Consent Required!", game.Host.TextOf("Consent.Heading"));
        Assert.Equal("We count level starts and ends. Adverts may be personalised if you agree.", game.Host.TextOf("Consent.mText"));
        game.Host.ExpectShown("Consent.ConsentDeclined");
        game.Host.ExpectShown("Consent.PrivacyPolicy");
    }

    /// <summary>
    /// A status of 200 is not enough: the second and fourth rows are plain sentences without tags,
    /// and they are refused too.
    /// </summary>
    [Theory]
    [InlineData(200, "<html><head><title>Policy</title></head><body>Hi</body></html>")]
    [InlineData(200, "Our policy: every element of your data is safe.")]
    [InlineData(200, "<div>policy</div>")]
    [InlineData(200, "a script runs here")]
    [InlineData(500, "Server error")]
    [InlineData(404, "Not found")]
    public void A_web_page_or_an_error_keeps_the_built_in_text(int status, string body)
    {
        using var server = new PolicyServer(status, body);
        using var game = GameWithPolicyAt(server.Address);

        WaitForButtons(game, server);

        Assert.Equal(Consent.BuiltInPolicyText, game.Host.TextOf("Consent.mText"));
    }

    [Fact]
    public void A_policy_server_that_never_answers_times_out_into_the_built_in_text_while_the_menu_runs()
    {
        using var server = new PolicyServer(200, "never sent", silent: true);
        using var game = GameWithPolicyAt(server.Address);

        // The request gives up after the services' web timeout (5 s); the menu keeps running all the while.
        for (int i = 0; i < 1200 && !game.Host.IsShown("Consent.ConsentAccepted"); i++)
        {
            // Gives the request real time to run out: 1200 rounds of at least 10 ms make 12 s or
            // more, against a timeout of 5 s.
            Thread.Sleep(10);
            game.Host.Frames(1);
        }

        Assert.True(game.Host.IsShown("Consent.ConsentAccepted"), "the consent buttons never appeared");
        Assert.Equal(Consent.BuiltInPolicyText, game.Host.TextOf("Consent.mText"));
        Assert.Equal("GamePlay", game.Host.ActiveSceneName);
        // The log line shows that the built-in text came from a failed fetch and not from a game
        // that thought itself offline.
        Assert.Contains(game.Host.LogLines, l => l.Contains("the policy text could not be fetched"));
    }

    [Fact]
    public void Without_a_network_the_built_in_text_shows_at_once()
    {
        var game = GameFixture.AtStartup();
        using var _ = game;
        game.Host.Platform.App.ReachabilityOverride = false;
        game.AcceptPrivacyAndOpenGame();
        game.Host.Frames(2);
        game.Host.ExpectShown("Consent.ConsentAccepted");
        Assert.Equal(Consent.BuiltInPolicyText, game.Host.TextOf("Consent.mText"));
    }

    [Fact]
    public void Declining_stores_1_initialises_adverts_without_consent_and_asks_again_on_the_next_run()
    {
        var game = GameFixture.AtStartup();
        using var _ = game;
        game.Host.Platform.App.ReachabilityOverride = false;
        game.AcceptPrivacyAndOpenGame();
        game.Host.Frames(2);
        // The fake loading screen has to be passed before the consent buttons are clicked.
        game.ContinuePastFakeLoading();

        Assert.True(game.Host.Click("Consent.ConsentDeclined"));

        Assert.Equal(1, game.Host.Store.GetInt("ConsentValue"));
        game.Host.ExpectHidden(UiNames.ConsentDialogue);
        Assert.False(game.Host.Platform.Ads.ConsentGiven);

        game.Host.Restart();
        // Set again for the new run, before its first frame, so the dialogue does not wait for a
        // fetch.
        game.Host.Platform.App.ReachabilityOverride = false;
        // The privacy screen is not accepted again here; 3.3 s bring the restarted game to its
        // menu by itself.
        game.Host.Step(3.3);
        game.Host.ExpectShown("Consent.ConsentAccepted");
    }

    [Fact]
    public void Accepting_stores_2_and_later_runs_initialise_with_consent_without_asking()
    {
        var game = GameFixture.AtStartup();
        using var _ = game;
        game.Host.Platform.App.ReachabilityOverride = false;
        game.AcceptPrivacyAndOpenGame();
        game.Host.Frames(2);
        game.ContinuePastFakeLoading();
        Assert.True(game.Host.Click("Consent.ConsentAccepted"));
        Assert.Equal(2, game.Host.Store.GetInt("ConsentValue"));
        // Leaves a moment for the adverts to be initialised and to ask for their first rewarded
        // video.
        game.Host.Step(0.2);
        Assert.Contains("LoadRewardedVideo(4)", game.Host.AdRequests);

        game.Host.Restart();
        game.Host.Step(3.3);
        Assert.Equal("GamePlay", game.Host.ActiveSceneName);
        game.Host.ExpectHidden(UiNames.ConsentDialogue);
        Assert.True(game.Host.Platform.Ads.ConsentGiven);
        Assert.Equal(2, game.Host.Platform.Ads.InitializeCount); // the privacy check, then the consent dialogue
    }

    [Fact]
    public void The_dialogue_opens_only_over_the_first_main_menu_of_a_run()
    {
        var game = GameFixture.AtStartup();
        using var _ = game;
        game.Host.Platform.App.ReachabilityOverride = false;
        game.AcceptPrivacyAndOpenGame();
        game.Host.Frames(2);
        game.Host.ExpectShown(UiNames.ConsentDialogue);

        // The same scene is loaded again in the same run with no answer given, so the dialogue
        // stays away because it has already opened once, not because of a stored choice.
        game.Host.LoadSceneStep("GamePlay");
        game.Host.Frames(1);
        game.Host.ExpectHidden(UiNames.ConsentDialogue);
    }
}
