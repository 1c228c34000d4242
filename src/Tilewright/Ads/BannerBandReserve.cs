using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// Reserves the banner's band from the first frame when banners are on: the screens are laid out
/// above an empty band of the banner's height until the banner loads into it, so no control moves
/// when it does (or when consent is asked first).
/// </summary>
public sealed class BannerBandReserve : Component
{
    public MobileAdsManager? manager;

    // After every manager woke (the ads settings are read by then), before the first frame's updates.
    protected override void Start()
    {
        if (manager is not null && manager.AreBannerAdsEnabled && TestAdSdk.Find() is { } sdk)
        {
            sdk.BannerPosition = manager.GetBannerPosition();
            sdk.ReserveBannerBand = true;
        }
    }
}
