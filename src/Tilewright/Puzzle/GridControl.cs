using System.Globalization;
using System.Numerics;
using System.Text;
using Larkfield.Engine;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// Lets tests and tools read the board through the control channel: <c>board</c> answers the board as
/// the level state holds it (row 0 first, '_' for an empty place), <c>cell R C</c> the window rectangle
/// of that place's tile; and "busy" holds while tiles move or fade.
/// </summary>
public sealed class GridControl : Component
{
    private GridHandler? gridHandler;

    // Looked up on use: the grid may be added to the node after this component woke.
    private GridHandler? Grid => gridHandler.IsAlive() ? gridHandler : gridHandler = Node.GetComponent<GridHandler>();

    protected override void Awake()
    {
        ControlRegistry control = World!.Control;
        control.RegisterVerb("board", _ => Board());
        control.RegisterVerb("cell", Cell);
        control.AddBusySource(() => this.IsAlive() && Grid is { } grid && grid.IsBusy);
    }

    public string Board()
    {
        if (Grid?.ShownBoard is not { } board)
        {
            return "error no board";
        }

        var text = new StringBuilder("board {\"rows\":");
        text.Append(board.rows.ToString(CultureInfo.InvariantCulture)).Append(",\"cols\":")
            .Append(board.cols.ToString(CultureInfo.InvariantCulture)).Append(",\"grid\":[");
        string[] rows = board.ToRowStrings();
        for (int r = 0; r < rows.Length; r++)
        {
            text.Append(r == 0 ? "\"" : ",\"").Append(rows[r]).Append('"');
        }

        return text.Append("]}").ToString();
    }

    public string Cell(string argument)
    {
        string[] parts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int row)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int col))
        {
            return "error usage: cell ROW COL";
        }

        if (Grid is not { gridContainer: { } container } grid || grid.CellAt(row, col) is not { isBlank: false })
        {
            return $"error no tile at {row} {col}";
        }

        Vector2 centre = container.TransformPoint(grid.GetCellPosition(row, col));
        float half = grid.activeTileSize / 2f;
        Vector2 corner = container.TransformPoint(grid.GetCellPosition(row, col) + new Vector2(half, half));
        float w = 2f * MathF.Abs(corner.X - centre.X);
        float h = 2f * MathF.Abs(corner.Y - centre.Y);
        float left = centre.X - w / 2f;
        float top = World!.Display.Height - (centre.Y + h / 2f);
        return string.Create(CultureInfo.InvariantCulture,
            $"rect {(int)MathF.Round(left)} {(int)MathF.Round(top)} {(int)MathF.Round(w)} {(int)MathF.Round(h)}");
    }
}
