using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Shows content makers what is wrong with their content files, each problem naming its file:
/// only in a development build or with a content folder of one's own (see <see cref="ContentNotice.Shown"/>).
/// Opened when the first problem is known and again, with the list so far, for later ones once closed.
/// </summary>
public class ContentNoticePopup : TypedPopup<ContentNoticePopup.Problems, NoData>
{
    public const string Id = "content_problem";

    /// <summary>Most problems listed at once; the rest are in the log.</summary>
    public const int MaxListed = 4;

    public static readonly PopupKey<Problems, NoData> Key = new(Id);

    public sealed record Problems(IReadOnlyList<string> Lines);

    public Text? problemsText;

    public override void Initialize()
    {
        base.Initialize();
        if (World is not { } world)
        {
            return;
        }

        ContentNotice notice = ContentNotice.In(world);
        notice.Raised += OnRaised;
        if (notice.Shown && notice.Problems.Count > 0)
        {
            OnRaised(notice.Problems[0]);
        }
    }

    protected override string ExpectedValues => "[problem lines (string[])]";

    protected override Problems? FromValues(object[]? values) => values is [string[] lines] ? new Problems(lines) : null;

    protected override void OnShowing(Problems input)
    {
        if (problemsText is null)
        {
            return;
        }
        IEnumerable<string> listed = input.Lines.Take(MaxListed);
        string more = input.Lines.Count > MaxListed ? $"\nand {input.Lines.Count - MaxListed} more in the log" : "";
        problemsText.Content = string.Join("\n\n", listed) + (more.Length > 0 ? "\n" + more : "");
    }

    protected override void OnDestroy()
    {
        if (World is { } world)
        {
            ContentNotice.In(world).Raised -= OnRaised;
        }
    }

    private void OnRaised(string line)
    {
        if (World is not { } world || PopupManager.In(world) is not { } popups || popups.IsOpen(Id))
        {
            return;
        }
        popups.Show(Key, new Problems([.. ContentNotice.In(world).Problems]));
    }
}
