namespace Larkfield.Tilewright.Puzzle;

public partial class GameController
{
    /// <summary>A remaining level word that can be read in a straight line on the board, and where.</summary>
    public sealed class SelectableWord
    {
        public string word;
        public int startRow;
        public int startCol;
        /// <summary>False: the cells run to the right of the start cell; true: upward from it.</summary>
        public bool isVertical;
        /// <summary>True when those cells spell the word backwards (the start cell holds its last letter).</summary>
        public bool isReversed;

        public SelectableWord(string word, int startRow, int startCol, bool isVertical, bool isReversed)
        {
            this.word = word;
            this.startRow = startRow;
            this.startCol = startCol;
            this.isVertical = isVertical;
            this.isReversed = isReversed;
        }

        /// <summary>The run that reads the word from its first letter.</summary>
        public Run Run
        {
            get
            {
                var start = new Cell(startRow, startCol);
                if (!isReversed)
                {
                    return new Run(start, isVertical ? Direction.Up : Direction.Right, word.Length);
                }
                Direction back = isVertical ? Direction.Down : Direction.Left;
                return new Run(start.Step(isVertical ? Direction.Up : Direction.Right, word.Length - 1), back, word.Length);
            }
        }

        public override string ToString() =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "{0} row:{1} col{2} isVert:{3} isRev:{4}", word, startRow, startCol, isVertical, isReversed);
    }
}
