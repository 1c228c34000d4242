namespace Larkfield.Tilewright;

public partial class ExtraWordsButton
{
    private void ShowRing(float value)
    {
    }
}
