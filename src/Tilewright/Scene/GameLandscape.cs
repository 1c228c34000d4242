namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The game screen's landscape boxes on the 1920-wide canvas, whose height is at least 1080: a header
/// across the top, the board on the left filling the height under it, and a side column on the right
/// with the word list, the selected word and the buttons. Vertical values are from the top (header,
/// word list) or from the bottom (board, buttons), so taller windows give the board and the list the room.
/// </summary>
public static class GameLandscape
{
    public const float Width = 1920f;
    public const float Margin = 48f;
    public const float HeaderHeight = 144f;

    public const float BoardLeft = Margin;
    public const float BoardWidth = 760f;
    public const float BoardTop = HeaderHeight;
    public const float BoardBottom = 24f;

    public const float SideLeft = BoardLeft + BoardWidth + Margin;
    public const float SideWidth = Width - Margin - SideLeft;

    /// <summary>The word list starts below the header's two lines and the first lesson's line under them.</summary>
    public const float ListTop = 184f;

    public const float BarHeight = 192f;
    public const float BarBottom = 24f;
    public const float PillHeight = 112f;
    public const float PillBottom = BarBottom + BarHeight + 24f;
    public const float ListBottom = PillBottom + PillHeight + 24f;

    /// <summary>The largest grid tile in landscape, so a small board does not turn into a wall of huge tiles.</summary>
    public const float MaxTileSize = 150f;
}
