/*
 * Forwards the button's ring value to its ProgressRing, if there is one.
 */
namespace Larkfield.Tilewright.Puzzle;

public partial class ExtraWordsButton
{
    public ProgressRing? progressRing;

    private void ShowRing(float value) => progressRing?.SetProgress(value);
}
