using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>The native-advert calls the more-games panel makes straight to the ad mediation, bypassing the advert service.</summary>
public static class AdSdk
{
    public static void HideNativeAd(int index)
    {
        try
        {
            Platform.Ads.RecordRequest($"HideNativeAds({index})");
            Platform.Ads.HideNative(index);
        }
        catch (Exception e)
        {
            Log.Warning($"Hiding native advert {index} failed: {e.Message}");
        }
    }

    public static void ShowNativeAd(SceneObject holder, int index)
    {
        Platform.Ads.RecordRequest($"ShowNativeAds({index})");
        Platform.Ads.ShowNative(index, holder);
    }
}
