using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>The two advert steps every front-end screen shares: reading a remote switch and opening the fake loading screen.</summary>
public static class FrontEndAds
{
    /// <summary>True when the remote switch reads 1 (its default).</summary>
    public static bool SwitchIsOn(string key) => RemoteValues.Instance.getRemoteValue(key) == 1;

    /// <summary>Opens the fake loading advert screen; <paramref name="restore"/> puts the screen's own adverts back when it closes.</summary>
    public static void OpenFakeLoading(Action restore) => FakeLoadingAdHandler.Open(restore);
}
