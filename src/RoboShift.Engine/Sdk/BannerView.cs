namespace RoboShift.Engine.Sdk;

/// <summary>
/// A handle on one banner slot. Handles are cheap: creating a new one for a slot (as a screen does each
/// time it is switched on) controls the same slot, so no banner is ever left on screen without a handle.
/// </summary>
public sealed class BannerView
{
    private readonly AdMediation _ads;

    internal BannerView(AdMediation ads, BannerSlot slot)
    {
        _ads = ads;
        Slot = slot;
    }

    public BannerSlot Slot { get; }

    /// <summary>Placement index of the banner showing in the slot, or null.</summary>
    public int? ShowingIndex => _ads.BannerIndex(Slot);

    public void Show(int index) => _ads.ShowBanner(Slot, index);

    public void Hide() => _ads.HideBanner(Slot);
}
