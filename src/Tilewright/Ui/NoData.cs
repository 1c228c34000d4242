namespace Larkfield.Tilewright.Ui;

/// <summary>The result type of a popup that gives nothing back but whether it was cancelled.</summary>
public sealed record NoData
{
    public static readonly NoData Value = new();

    private NoData()
    {
    }
}
