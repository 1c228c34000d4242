namespace Larkfield.Tilewright.Ads;

/// <summary>
/// The subscribers of each <see cref="AdNotice"/>, behind the ads manager's named events: the
/// events are views of this one table, so a report is raised by its kind, not by a hand-written
/// relay per event.
/// </summary>
internal sealed class AdListeners
{
    private readonly AdEvent?[] events = new AdEvent?[Enum.GetValues<AdNotice>().Length];
    private RewardAdGrantedEvent? granted;

    public void Add(AdNotice notice, AdEvent? listener) => events[(int)notice] += listener;

    public void Remove(AdNotice notice, AdEvent? listener) => events[(int)notice] -= listener;

    public void AddGranted(RewardAdGrantedEvent? listener) => granted += listener;

    public void RemoveGranted(RewardAdGrantedEvent? listener) => granted -= listener;

    public void Raise(AdReport report)
    {
        if (report.Notice == AdNotice.RewardAdGranted)
        {
            granted?.Invoke(report.RewardId, report.RewardAmount);
        }
        else
        {
            events[(int)report.Notice]?.Invoke();
        }
    }
}
