namespace Larkfield.Tilewright.Ads;

/// <summary>Settings of the network the game serves its ads through (on the desktop, our test-ad SDK); its banner placement is a number.</summary>
public sealed class AppodealAdsConfig() : PlacementAdsConfig<int>(0, SettingsJson.Int);
