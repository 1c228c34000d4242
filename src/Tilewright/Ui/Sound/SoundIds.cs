/*
 * Supplies the strings that SoundCatalog uses both as entry ids and as clip names, from which
 * SoundDump builds its WAV file names, so each must be unique and valid in a file name.
 */
namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>The ids of the shipped sound catalogue, for callers of <see cref="SoundManager.Play(string)"/>.</summary>
public static class SoundIds
{
    /// <summary>
    /// Must stay a compile-time constant, because MusicRecipe.Render uses it as a default argument.
    /// </summary>
    public const string Music = "music";
    public const string ButtonClick = "btn-click";
    public const string TileSelected = "tile-selected";
    public const string TileDeselected = "tile-deselected";
    public const string WordCorrect = "word_correct";
    public const string WordInvalid = "word_invalid";
    public const string WordAlreadyFound = "word_already_found";
    public const string WordExtra = "word_extra";
    public const string HintUsed = "hint_used";
    public const string Shuffle = "shuffle";
    public const string CoinsAwarded = "coins-awarded";
    /// <summary>
    /// Takes after the first append their index: take 0 is "coin", take 1 "coin.1".
    /// </summary>
    public const string Coin = "coin";
    public const string LevelComplete = "level_complete";
    public const string GiftOpen = "gift_open";
    public const string PopupOpen = "popup_open";
    public const string PopupClose = "popup_close";
}
