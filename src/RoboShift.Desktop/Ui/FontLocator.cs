using System.Diagnostics;
using RoboShift.Engine;

namespace RoboShift.Desktop.Ui;

/// <summary>Finds a font file through fontconfig's fc-match (run directly with arguments, never through a shell).</summary>
public static class FontLocator
{
    public const string PreferredPattern = "DejaVu Sans:style=Bold";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>The file fontconfig picks for the pattern, if it is a TrueType or OpenType file that exists; else null.</summary>
    public static string? Find(string pattern = PreferredPattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var readOut = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                Log.Warning("fc-match did not answer in time.");
                return null;
            }
            var path = readOut.Result.Trim();
            if (process.ExitCode != 0 || path.Length == 0) return null;
            var extension = Path.GetExtension(path).ToLowerInvariant();
            if (extension is not (".ttf" or ".otf") || !File.Exists(path)) return null;
            return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine.
            return null;
        }
    }
}
