/*
 * Ties one native advert to this component's enabled state: enabling hides the holder and the
 * advert, disabling brings both back.
 */
using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>The more-games panel: while it is open the menu's native advert steps out of its way.</summary>
public sealed class MoreGamesCrossPromoManager : Component
{
    public SceneObject? NativeAdGameObjToDisableAndEnable;
    /// <summary>
    /// Read again on disable, so changing it while the panel is open would show a different advert
    /// from the one hidden.
    /// </summary>
    public int IndexOfNativeAdGameObjToDisableAndEnable;

    protected override void OnEnable()
    {
        // Without a holder the advert is left alone too, whatever the index.
        if (NativeAdGameObjToDisableAndEnable is not { } holder) return;
        holder.SetActive(false);
        AdSdk.HideNativeAd(IndexOfNativeAdGameObjToDisableAndEnable);
    }

    protected override void OnDisable()
    {
        if (NativeAdGameObjToDisableAndEnable is not { } holder) return;
        holder.SetActive(true);
        AdSdk.ShowNativeAd(holder, IndexOfNativeAdGameObjToDisableAndEnable);
    }

    public void OnCrossPromoMoreGameAdBtnClick(string linkToGo) => Platform.App.OpenUrl(linkToGo);
}
