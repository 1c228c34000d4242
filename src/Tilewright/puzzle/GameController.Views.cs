/*
 * Gives the controller private methods through which it tells the grid, the word list and the
 * screens what happened. PlaySound writes a log line and GridSize reads the board's dimensions;
 * the other methods return without changing any state. The two properties answer with fixed
 * values, so nothing here depends on the order of calls.
 */
namespace Larkfield.Tilewright;

// The controller's calls into the views, the screens and the sound, in one place.
public partial class GameController
{
    /// <summary>
    /// Constant zero, in step with the AnimateLetters methods, which start no flight.
    /// </summary>
    private static int NumLettersFlying => 0;

    /// <summary>
    /// A fixed id, which GoHome does not change.
    /// </summary>
    private static string CurrentScreenId => "game";

    private void SubscribeToScreens()
    {
    }

    private void GoHome()
    {
    }

    /// <summary>
    /// Only logs the id, so it needs no controller state and can be called before SetupGame.
    /// </summary>
    private static void PlaySound(string soundId) => Engine.Log.Info("[GameController] Sound " + soundId);

    private void InitializeViews()
    {
    }

    private void ResetViews(LevelData levelData, LevelSaveData levelSaveData)
    {
    }

    private void SetupGrid(LevelSaveData levelSaveData)
    {
    }

    /// <summary>The grid's rows and columns, which a reshuffled board must fit.</summary>
    private (int Rows, int Cols) GridSize(BoardData board) => (board.rows, board.cols);

    private void GridShowNewBoard(BoardData boardData)
    {
    }

    private void SetSelectedLetters(string word)
    {
    }

    private void SelectedWordFadeOut()
    {
    }

    private void SelectedWordShakeAndFadeOut()
    {
    }

    private void GridNotifyWordNotValid(List<int[]> positions)
    {
    }

    private void GridNotifyWordAlreadyFound(List<int[]> positions)
    {
    }

    private void GridNotifyWordFound(List<int[]> positions)
    {
    }

    private void GridNotifyLevelCompleted()
    {
    }

    private void GridUpdateTileHints(bool animate)
    {
    }

    private void GridShowHint(SelectableWord word, int letterIndex, bool animate)
    {
    }

    private void WordListNotifyWordFound(string word)
    {
    }

    private void WordListShowLetterAsHint(string word, int letterIndex)
    {
    }

    private void ShowLevelComplete(int levelNumber, bool advanced)
    {
    }

    private void AnimateLettersToWordList(string word, List<int[]> positions)
    {
    }

    private void AnimateLettersToExtraWords(string word, List<int[]> positions)
    {
    }
}
