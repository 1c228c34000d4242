/*
 * Shows one board cell's letter: Setup writes the character's text, then switches the visuals'
 * node off for a blank cell and on for any other character. The strings for A-Z come from one
 * static table shared by all tiles.
 */
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>A letter cell's three parts: the letter's visuals, the letter text and the background.</summary>
public class LetterTile : UIElement
{
    public SceneNode? letterTileObj;
    public Text? letterText;
    public Image? bkgImage;

    public Text LetterText => letterText!;

    public virtual void Setup(char letter)
    {
        // Without a live text part only the writing is skipped; the visuals are still switched
        // below.
        if (letterText.IsAlive())
        {
            letterText.Content = LetterString(letter);
        }

        if (letter == BoardData.Blank)
        {
            SetBlank();
        }
        else
        {
            SetShown();
        }
    }

    public virtual void SetBlank() => letterTileObj?.SetActive(false);

    public virtual void SetShown() => letterTileObj?.SetActive(true);

    /// <summary>
    /// Indexed by letter - 'A', so 'C' reads entry 2; LetterString's range check keeps the index
    /// within 0 to 25.
    /// </summary>
    private static readonly string[] Letters = BuildLetters();

    /// <summary>The one-character text of a letter, without allocating for A-Z.</summary>
    public static string LetterString(char letter) =>
        letter == BoardData.Blank ? "" : letter is >= 'A' and <= 'Z' ? Letters[letter - 'A'] : letter.ToString();

    private static string[] BuildLetters()
    {
        string[] letters = new string[26];
        for (int i = 0; i < 26; i++)
        {
            letters[i] = ((char)('A' + i)).ToString();
        }

        return letters;
    }
}
