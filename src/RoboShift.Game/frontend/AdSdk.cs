using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>The native-advert calls the more-games panel makes straight to the ad mediation, bypassing the advert service.</summary>
public static class AdSdk
{
    public static void HideNativeAd(int index)
    {
        AdRequestLog.Record($"HideNativeAds({index})");
        try
        {
            Platform.Ads.HideNative(index);
        }
        catch (Exception e)
        {
            Log.Warning($"Hiding native advert {index} failed: {e.Message}");
        }
    }

    public static void ShowNativeAd(SceneObject holder, int index)
    {
        AdRequestLog.Record($"ShowNativeAds({index})");
        Platform.Ads.ShowNative(index, holder);
    }
}
