/*
 * Checks which addresses App.OpenUrl lets through and how ProcessUrlOpener starts the system's
 * opener. Tests of the rules go through PlatformServices with a RecordingUrlOpener, which shows
 * what got past them. Tests of the opener give ProcessUrlOpener a delegate in place of the real
 * process start, so no program is launched.
 */
using System.Diagnostics;

namespace RoboShift.Engine.Tests.Platform;

public class OpenUrlTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingUrlOpener _opener = new();
    private readonly PlatformServices _services;

    public OpenUrlTests() =>
        _services = new PlatformServices(PlatformOptions.Headless(_folder.Path) with { UrlOpener = _opener }, new MainThreadQueue());

    /// <summary>
    /// The services go first because they work in the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        _services.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The cases cover other schemes, shell syntax alone or inside a web address, text that looks
    /// like an option or a path, addresses with nothing after the scheme, a non-ASCII host and the
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///home/player/.ssh/id_rsa")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://files.example/game.apk")]
    [InlineData("market://details?id=com.example.roboshift")]
    [InlineData("$(reboot)")]
    [InlineData("`reboot`")]
    [InlineData("; rm -rf ~")]
    [InlineData("https://store.example/ && rm -rf /")]
    [InlineData("https://store.example/$(id)|sh")]
    [InlineData("https://store.example/`id`")]
    [InlineData("https://store.example/\nrm -rf /")]
    [InlineData("--help")]
    [InlineData("-a https://store.example/")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://")]
    [InlineData("mailto:")]
    [InlineData("https://störe.example/")]
    [InlineData("")]
    public void Refuses_everything_but_plain_web_and_mail_addresses(string address)
    {
        using var log = new LogCapture();

        Assert.False(_services.App.OpenUrl(address));

        // A false result alone could also come from a failing opener; the empty list shows that
        // the address was stopped before reaching it.
        Assert.Empty(_opener.Opened);
        Assert.True(log.Has("Refused to open an address"));
    }

    /// <summary>
    /// Queries, "&amp;", fragments and percent escapes must arrive exactly as given, since
    /// re-encoding them could change the target.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/apps/details?id=com.example.roboshift")]
    [InlineData("http://privacy.roboshift.example/policy.html")]
    [InlineData("https://more-games.example/?maker=roboshift&ref=menu#top")]
    [InlineData("mailto:support@roboshift.example?subject=Hello%20there")]
    public void Passes_allowed_addresses_to_the_opener_unchanged(string address)
    {
        Assert.True(_services.App.OpenUrl(address));
        Assert.Equal([address], _opener.Opened);
    }

    /// <summary>
    /// The hosts end in ".test" because the opener turns down placeholder addresses such as those
    /// on store.example, and the start delegate would not be reached.
    /// </summary>
    [Theory]
    [InlineData("https://store.roboshift.test/apps/details?id=com.example.roboshift&x=$HOME;ls")]
    [InlineData("mailto:support@roboshift.test")]
    public void The_desktop_opener_starts_the_system_opener_with_the_address_as_its_only_argument(string address)
    {
        ProcessStartInfo? started = null;
        var opener = new ProcessUrlOpener(info => { started = info; return true; });

        Assert.True(opener.Open(address));

        Assert.NotNull(started);
        // Without the shell and with the address as one ArgumentList entry, "$HOME;ls" stays
        // literal text. Arguments must stay empty, as ProcessStartInfo does not allow both forms
        // at once.
        Assert.False(started.UseShellExecute);
        Assert.Equal(ProcessUrlOpener.OpenerProgram, started.FileName);
        Assert.Equal([address], started.ArgumentList);
        Assert.Equal("", started.Arguments);
    }

    [Fact]
    public void A_failing_opener_is_reported_as_failure_not_success()
    {
        using var log = new LogCapture();
        // Process.Start throws this exception when the program is missing; Open has to turn it
        // into false and a log line.
        var opener = new ProcessUrlOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file"));

        Assert.False(opener.Open("https://store.roboshift.test/"));
        Assert.True(log.Has("Could not start"));
    }

    [Fact]
    public void The_address_logged_for_a_failed_open_leaves_out_its_query()
    {
        using var log = new LogCapture();
        // The delegate returns false, meaning that nothing was started, which leads to the logged
        // failure examined below.
        using var services = new PlatformServices(
            PlatformOptions.Headless(_folder.Path) with { UrlOpener = new ProcessUrlOpener(_ => false) }, new MainThreadQueue());

        Assert.False(services.App.OpenUrl("https://store.example/page?token=s3cret"));

        Assert.True(log.Has("https://store.example/page"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("s3cret"));
    }

    [Theory]
    [InlineData("https://store.example/apps/details?id=com.example.roboshift")]
    [InlineData("https://roboshift.example/privacy")]
    [InlineData("http://example.com/")]
    public void A_placeholder_address_is_never_handed_to_the_system_opener(string address)
    {
        var started = false;
        // The assignment also yields true, so a call to the delegate would both set the flag and
        // report a successful start.
        var opener = new ProcessUrlOpener(_ => started = true);

        Assert.True(ProcessUrlOpener.IsPlaceholder(address));
        Assert.False(opener.Open(address));
        Assert.False(started);
    }

    [Fact]
    public void An_address_that_cannot_be_opened_is_reported_to_the_game_with_the_address()
    {
        // Refuse makes the opener itself turn the address down after the rules have passed it, and
        // only that kind of failure raises OpenFailed. The second address fails the rules, so the
        // list keeps one entry.
        var opener = new RecordingUrlOpener { Refuse = true };
        using var services = new PlatformServices(PlatformOptions.Headless(_folder.Path) with { UrlOpener = opener }, new MainThreadQueue());
        var failed = new List<string>();
        services.App.OpenFailed += failed.Add;

        Assert.False(services.App.OpenUrl("https://store.roboshift.test/page"));
        Assert.False(services.App.OpenUrl("file:///etc/passwd")); // refused by the rules: not something to show

        Assert.Equal(["https://store.roboshift.test/page"], failed);
    }
}
