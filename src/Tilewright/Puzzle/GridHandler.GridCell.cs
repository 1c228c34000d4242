/*
 * Holds the grid's per-place record, whose letter, blank flag and tile reference are changed
 * together through SetBlank and SetTile, and the state telling whether a run is being selected.
 */
namespace Larkfield.Tilewright.Puzzle;

public partial class GridHandler
{
    /// <summary>One place of the grid; blank exactly when its letter is '\0', and then it has no tile.</summary>
    public sealed class GridCell
    {
        public int row;
        public int col;
        public char letter;
        public bool isBlank;
        public GridLetterTile? letterTile;

        public GridCell(int row, int col, char letter)
        {
            this.row = row;
            this.col = col;
            this.letter = letter;
            isBlank = letter == BoardData.Blank;
        }

        /// <summary>
        /// Only lets go of the tile reference; the tile itself is neither hidden nor destroyed
        /// here.
        /// </summary>
        public void SetBlank()
        {
            letter = BoardData.Blank;
            isBlank = true;
            letterTile = null;
        }

        /// <summary>
        /// The letter must not be BoardData.Blank, because isBlank becomes false without a check.
        /// </summary>
        public void SetTile(char letter, GridLetterTile tile)
        {
            this.letter = letter;
            isBlank = false;
            letterTile = tile;
        }
    }

    public enum SelectState
    {
        None = 0,
        Selecting = 1,
    }
}
