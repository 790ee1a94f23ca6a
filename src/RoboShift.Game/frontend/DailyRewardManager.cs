using System.Collections;
using System.Globalization;
using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>
/// The daily reward's time keeper. It adds up wall-clock time across runs (every run from its first start to its
/// quit, and every pause between a quit and the next start) and finds a reward due once 24 hours have built up.
/// </summary>
public sealed class DailyRewardManager : Component
{
    public delegate void ClaimReward();

    /// <summary>Raised a second after a due reward is announced; the main menu opens the daily award dialogue.</summary>
    public static event ClaimReward? OnClaimReward;

    /// <summary>A reward was found due in this run and has not been claimed yet.</summary>
    public static bool rewardPending;

    private DateTime currentDate;
    private DateTime oldDate;

    /// <summary>Local wall-clock time from the platform's clock (a test host may run its own).</summary>
    public static DateTime Now =>
        (Platform.IsInstalled ? Platform.Services.Options.Clock : TimeProvider.System).GetLocalNow().LocalDateTime;

    private static void ResetProcessState() => rewardPending = false;

    protected override void OnCreate()
    {
        if (SavedSettings.GetInt(SavedKeyNames.playingForTheFirstTime, 0) == 0)
            SavedSettings.SetInt(SavedKeyNames.playingForTheFirstTime, 1);

        // The stored pair only changes at quit, so it is read once per run: reading it again at a later load
        // would count this run's time twice and find the same reward due again.
        if (!GameConstants.adjustTimer)
        {
            GameConstants.adjustTimer = true;
            GameConstants.gameStartTime = Now.ToBinary();
            AddTimeAway();
        }
    }

    /// <summary>A reward found due and not yet claimed is announced at every load until the player takes it.</summary>
    protected override void OnStart()
    {
        if (rewardPending) StartRoutine(nameof(ShowDailyAward));
    }

    private void AddTimeAway()
    {
        currentDate = Now;
        oldDate = ReadQuitTime(currentDate);
        var away = currentDate - oldDate;
        GameConstants.difference = ReadSpan(away) + away;
        if (GameConstants.difference.TotalHours >= 24)
        {
            Log.Info("Claim Reward");
            GameConstants.difference = TimeSpan.Zero;
            rewardPending = true;
        }
    }

    protected override void OnApplicationQuit()
    {
        var now = Now;
        GameConstants.difference += now - DecodeTime(GameConstants.gameStartTime, now);
        SavedSettings.SetString(SavedKeyNames.sysString, now.ToBinary().ToString(CultureInfo.InvariantCulture));
        SavedSettings.SetString(SavedKeyNames.differnce, GameConstants.difference.ToString("c", CultureInfo.InvariantCulture));
    }

    /// <summary>Waits a second, then announces the due reward to whoever listens.</summary>
    public IEnumerator ShowDailyAward()
    {
        yield return Wait.Seconds(1);
        OnClaimReward?.Invoke();
    }

    /// <summary>The last quit time; missing or unreadable text reads as now.</summary>
    private static DateTime ReadQuitTime(DateTime now)
    {
        var text = SavedSettings.GetString(SavedKeyNames.sysString, "");
        if (text.Length == 0) return now;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var encoded))
        {
            var decoded = DecodeTime(encoded, now, out var ok);
            if (ok) return decoded;
        }
        Log.Warning($"Daily reward: the stored quit time '{text}' cannot be read; counting from now.");
        return now;
    }

    /// <summary>The stored play time; missing or unreadable text reads as the time away just computed.</summary>
    private static TimeSpan ReadSpan(TimeSpan away)
    {
        var text = SavedSettings.GetString(SavedKeyNames.differnce, "");
        if (text.Length == 0) return away;
        if (TimeSpan.TryParseExact(text, "c", CultureInfo.InvariantCulture, out var span)) return span;
        Log.Warning($"Daily reward: the stored play time '{text}' cannot be read; using the time away.");
        return away;
    }

    private static DateTime DecodeTime(long encoded, DateTime fallback) => DecodeTime(encoded, fallback, out _);

    private static DateTime DecodeTime(long encoded, DateTime fallback, out bool ok)
    {
        try
        {
            ok = true;
            return DateTime.FromBinary(encoded).ToLocalTime();
        }
        catch (ArgumentException)
        {
            ok = false;
            return fallback;
        }
    }
}
