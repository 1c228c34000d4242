namespace Larkfield.Tilewright.Ads;

/// <summary>One report of an ad network handler; a granted reward carries its id and amount.</summary>
public readonly record struct AdReport(AdNotice Notice, string RewardId = "", double RewardAmount = 0);
