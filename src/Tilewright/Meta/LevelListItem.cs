using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>One level in an open pack: its number and hint, a play icon, or a lock when it cannot be played yet.</summary>
public class LevelListItem : Component
{
    public Button? itemButton;

    /// <summary>A tap on the row while locked shakes it and says which level unlocks it.</summary>
    public LockedNudge? lockedNudge;
    public Text? levelNumberText;
    public Text? levelHintText;
    public SceneNode? playIcon;
    public SceneNode? lockedIcon;
    public SceneNode? completedIcon;

    /// <summary>The row's face, edge and texts, re-pointed at the colours of its state.</summary>
    public ThemeColorBehaviour? faceColor;
    public ThemeColorBehaviour? edgeColor;
    public ThemeColorBehaviour? numberColor;
    public ThemeColorBehaviour? hintColor;
    public ThemeColorBehaviour? iconColor;

    private LevelData? levelData;
    private bool listening;

    public Action<LevelData>? OnLevelItemSelected { get; set; }

    public LevelData? LevelData => levelData;

    public void Setup(LevelData levelData)
    {
        this.levelData = levelData;
        int n = levelData.LevelNumber;
        Node.Name = "level_row_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (levelNumberText is not null)
        {
            levelNumberText.Content = "Level " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (!levelData.IsLevelFileLoaded)
        {
            levelData.LoadLevelFile();
        }

        if (levelHintText is not null)
        {
            levelHintText.Content = levelData.Hint;
        }

        GameManager? game = GameManager.Exists() ? GameManager.Instance : null;
        int last = game?.LastCompletedLevel ?? 0;
        bool locked = game?.IsLevelLocked(n) ?? n > last + 1;
        bool completed = n <= last;
        if (itemButton is not null)
        {
            itemButton.Interactable = !locked;
        }

        if (lockedNudge is not null)
        {
            lockedNudge.reason = () => LockedReason(levelData.LevelNumber);
        }

        playIcon?.SetActive(!locked);
        levelHintText?.Node.SetActive(!locked);
        lockedIcon?.SetActive(locked);
        completedIcon?.SetActive(completed);

        // The next level to play stands out; locked ones sit back in the empty-cell colour.
        (string face, string ink, Engine.Color faceFallback, Engine.Color inkFallback) = locked
            ? (ThemeIds.EmptyCell, ThemeIds.EmptyCellLetter, Palette.EmptyCell, Engine.Color.White)
            : n == last + 1
                ? (ThemeIds.TileSelectedBkg, ThemeIds.TileSelectedLetter, Palette.SelectedFace, Palette.TileLetter)
                : (ThemeIds.TileBkg, ThemeIds.TileLetter, Palette.TileFace, Palette.TileLetter);
        ThemePaint.Set(faceColor, face, faceFallback);
        ThemePaint.Set(edgeColor, face, faceFallback);
        ThemePaint.Set(numberColor, ink, inkFallback);
        ThemePaint.Set(hintColor, ink, inkFallback);
        ThemePaint.Set(iconColor, ink, inkFallback);
    }

    /// <summary>What unlocks level <paramref name="n"/>, or null when it can be played.</summary>
    public static string? LockedReason(int n)
    {
        if (!GameManager.Exists() || !GameManager.Instance!.IsLevelLocked(n))
        {
            return null;
        }

        return "Finish Level " + (n - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " to unlock";
    }

    public void OnClicked()
    {
        if (OnLevelItemSelected is { } selected && levelData is not null)
        {
            selected(levelData);
        }
    }

    protected override void Awake()
    {
        if (listening || itemButton is null)
        {
            return;
        }

        listening = true;
        itemButton.OnClick.AddListener(OnClicked);
    }
}
