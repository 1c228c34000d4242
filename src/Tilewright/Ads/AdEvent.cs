namespace Larkfield.Tilewright.Ads;

/// <summary>An ad lifecycle step: no arguments, no result; any number of subscribers, called in order.</summary>
public delegate void AdEvent();

/// <summary>A rewarded ad paid out <paramref name="rewardAmount"/> of <paramref name="rewardId"/>.</summary>
public delegate void RewardAdGrantedEvent(string rewardId, double rewardAmount);
