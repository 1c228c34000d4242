namespace Larkfield.Tilewright.Ads;

/// <summary>Settings of the third network, which this game does not serve (its handler is a stub).</summary>
public sealed class ThirdNetworkConfig() : PlacementAdsConfig<string>("", SettingsJson.Text);
