namespace Larkfield.Tilewright.Ui;

/// <summary>The two arrangements of every screen: a tall 9:16 column, or a wide 16:9 canvas.</summary>
public enum LayoutKind
{
    Portrait,
    Landscape,
}
