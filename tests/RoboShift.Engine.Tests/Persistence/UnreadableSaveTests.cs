using System.Diagnostics;
using RoboShift.Engine.Persistence;

namespace RoboShift.Engine.Tests.Persistence;

/// <summary>
/// A save the player's account may not read (mode 000). Root reads anything, so when the tests run as root the
/// store is opened by a child process running as the unprivileged "nobody".
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class UnreadableSaveTests
{
    [Fact]
    public void A_save_that_may_not_be_read_is_called_a_permission_problem_and_is_never_replaced()
    {
        using var folder = new StoreFolder();
        var store = SavedStore.Open(folder.StorePath);
        store.SetInt("coins", 75);
        store.Flush();
        var original = File.ReadAllBytes(folder.StorePath);
        // The folder is open to everyone, so only the store's own care keeps the file from being replaced.
        File.SetUnixFileMode(folder.FolderPath, (UnixFileMode)0b111_111_111);
        File.SetUnixFileMode(folder.StorePath, UnixFileMode.None);

        var (output, errors) = OpenAsPlayer(folder.StorePath);

        Assert.Contains("problem=NotPermitted damaged=False flushed=False", output);
        Assert.Contains("may not be read", errors);
        File.SetUnixFileMode(folder.StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(original, File.ReadAllBytes(folder.StorePath));
        Assert.Empty(folder.CorruptFiles(folder.StorePath));
        Assert.Empty(Directory.GetFiles(folder.FolderPath, "*.tmp*"));
    }

    private static (string Output, string Errors) OpenAsPlayer(string storePath)
    {
        bool root = Environment.UserName == "root";
        var start = new ProcessStartInfo(root ? "setpriv" : StoreChild.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (root)
        {
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", StoreChild.DotnetHost() }) start.ArgumentList.Add(a);
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
            start.Environment["HOME"] = Path.GetTempPath();
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RoboShift.StoreCrashChild.dll"));
        start.ArgumentList.Add("--open-once");
        start.ArgumentList.Add(storePath);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"the child failed ({child.ExitCode}): {errors.Result}");
        return (output, errors.Result);
    }
}
