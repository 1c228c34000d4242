/*
 * Passes the button's ring value to a ProgressRing, if one is set.
 */
namespace Larkfield.Tilewright;

public partial class ExtraWordsButton
{
    public ProgressRing? progressRing;

    private void ShowRing(float value) => progressRing?.SetProgress(value);
}
