namespace RoboShift.Engine.Sdk;

/// <summary>
/// A house interstitial or rewarded "video" on screen. It runs in real time while the game is held:
/// an interstitial may be closed after <see cref="AdMediation.InterstitialCloseDelay"/> seconds, a video
/// counts down <see cref="AdMediation.RewardedVideoLength"/> seconds, completes, and may then be closed.
/// </summary>
public sealed class FullScreenAdvert
{
    private readonly AdMediation _ads;

    internal FullScreenAdvert(AdMediation ads, AdFormat format, int index, double closeAfter)
    {
        _ads = ads;
        Format = format;
        Index = index;
        CloseAfter = closeAfter;
    }

    /// <summary><see cref="AdFormat.Interstitial"/> or <see cref="AdFormat.Rewarded"/>.</summary>
    public AdFormat Format { get; }
    public int Index { get; }

    /// <summary>Real seconds before the close button appears (and, for a video, its length).</summary>
    public double CloseAfter { get; }

    public double Elapsed { get; private set; }
    public double TimeLeft => Math.Max(0, CloseAfter - Elapsed);
    public bool CanClose => Elapsed + 1e-6 >= CloseAfter;
    public bool IsOpen { get; private set; } = true;

    /// <summary>A rewarded video that played to its end.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Closes the advert once its close button is shown; false (and nothing happens) before that.</summary>
    public bool Close()
    {
        if (!IsOpen || !CanClose) return false;
        IsOpen = false;
        _ads.FullScreenClosed(this);
        return true;
    }

    /// <summary>The player tapped the advert itself.</summary>
    public void Click()
    {
        if (IsOpen) _ads.FullScreenClicked(this);
    }

    /// <summary>True on the step that completes a video.</summary>
    internal bool Advance(double realSeconds)
    {
        if (!IsOpen) return false;
        Elapsed += realSeconds;
        if (Format != AdFormat.Rewarded || IsCompleted || !CanClose) return false;
        IsCompleted = true;
        return true;
    }

    public override string ToString() => $"{Format} {Index} ({(CanClose ? "can close" : $"{TimeLeft:0.0} s left")})";
}
