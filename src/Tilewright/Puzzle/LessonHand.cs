using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright.Foundation;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The first lesson: on level 1, until a word is found, a hand drags across the first readable word
/// in a loop and a line under the hint names the three ways to play. With reduced motion a still
/// arrow lies along the word instead of the hand.
/// </summary>
public sealed class LessonHand : Component
{
    public GameController? controller;
    public RectTransform? hand;
    public OpacityGroup? handGroup;
    public RectTransform? arrow;
    public RectTransform? arrowShaft;
    public RectTransform? arrowHead;
    public Text? line;

    /// <summary>The hint line, lifted by <see cref="hintLift"/> while the lesson's line sits under it.</summary>
    public RectTransform? hint;
    public float hintLift = 32f;

    /// <summary>The line above the hint (the level number): the hint is lifted only as far as the gap to it allows.</summary>
    public RectTransform? title;


    /// <summary>One loop: press at the first letter, glide to the last, hold, fade.</summary>
    public float loopSeconds = 2.8f;

    private float clock;
    private bool shown;

    /// <summary>True while the lesson shows (the hand or the arrow, and the line).</summary>
    public bool IsShown => shown;

    private ScreenLayout? layout;

    protected override void Start()
    {
        layout = ScreenLayout.Of(World);
        if (layout is not null)
        {
            layout.Changed += KeepHintLifted;
        }
    }

    protected override void OnDestroy()
    {
        if (layout is not null)
        {
            layout.Changed -= KeepHintLifted;
        }
    }

    // A switch of layout puts the hint back in its box; while the line shows, it is lifted again.
    private void KeepHintLifted(LayoutKind kind)
    {
        if (shown && hint is not null)
        {
            hint.AnchoredPosition += new Vector2(0f, hintLift);
        }
    }

    protected override void Update()
    {
        (Vector2 From, Vector2 To)? run = LessonRun();
        bool show = run is not null;
        if (show != shown)
        {
            shown = show;
            clock = 0f;
            line?.Node.SetActive(show);
            if (hint is not null)
            {
                float lift = show ? Lift(hint) : 0f;
                hint.AnchoredPosition += new Vector2(0f, show ? lift : -hintLiftApplied);
                hintLiftApplied = lift;
            }

            if (!show)
            {
                hand?.Node.SetActive(false);
                arrow?.Node.SetActive(false);
            }
        }

        if (run is not { } r)
        {
            return;
        }

        FitLineOverBoard();
        bool still = Motion.IsReduced(this);
        hand?.Node.SetActive(!still);
        arrow?.Node.SetActive(still);
        if (still)
        {
            // Along the lower part of the tiles (or their right side for a column), clear of the letters.
            float shift = 0.36f * (controller?.gridHandler?.activeTileSize ?? 0f);
            Vector2 aside = MathF.Abs(r.To.Y - r.From.Y) > MathF.Abs(r.To.X - r.From.X) ? new Vector2(shift, 0f) : new Vector2(0f, -shift);
            PlaceArrow(r.From + aside, r.To + aside);
            return;
        }

        // The hand moves every frame: a still screen would otherwise stop drawing it.
        KeepAwake();
        clock = (clock + Time.UnscaledDeltaTime) % loopSeconds;
        float t = clock / loopSeconds;
        // 0-0.15 fade in and press, 0.15-0.6 glide, 0.6-0.75 hold, 0.75-0.9 fade out, then a pause.
        float glide = Smooth(Math.Clamp((t - 0.15f) / 0.45f, 0f, 1f));
        float alpha = t < 0.15f ? t / 0.15f : t < 0.75f ? 1f : t < 0.9f ? 1f - (t - 0.75f) / 0.15f : 0f;
        float press = t < 0.15f ? 1f - 0.1f * (t / 0.15f) : t < 0.75f ? 0.9f : 0.9f + 0.1f * Math.Clamp((t - 0.75f) / 0.15f, 0f, 1f);
        if (hand is not null)
        {
            hand.AnchoredPosition = Vector2.Lerp(r.From, r.To, glide);
            hand.LocalScale = new Vector2(press, press);
        }

        if (handGroup is not null)
        {
            handGroup.Alpha = alpha;
        }
    }

    private float hintLiftApplied;

    // The line spans the board's width under the hint, so a layout with the word list beside the board keeps it clear.
    // Where the board is narrower than the line (the landscape board), it stays one line centred under the hint,
    // as wide as the screen allows: wrapped, its second line would sit on the board's top row.
    private void FitLineOverBoard()
    {
        if (line is null || hint is null || controller?.gridHandler is not { } grid)
        {
            return;
        }

        Rect board = grid.RectT.GetWorldRect();
        Rect under = hint.GetWorldRect();
        float scale = hint.Size.X > 0f ? under.Width / hint.Size.X : 1f;
        if (scale <= 0f)
        {
            return;
        }

        RectTransform rect = line.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        float boardWidth = board.Width / scale;
        float oneLine = MathF.Ceiling(line.PreferredWidth) + 2f * LineMargin;
        if (oneLine <= boardWidth)
        {
            rect.SizeDelta = new Vector2(boardWidth, rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2((board.Center.X - under.Center.X) / scale, 0f);
            return;
        }

        float screenWidth = Node.RectTransform.GetWorldRect().Width / scale;
        rect.SizeDelta = new Vector2(MathF.Max(boardWidth, MathF.Min(oneLine, screenWidth - 2f * LineMargin)), rect.SizeDelta.Y);
        rect.AnchoredPosition = Vector2.Zero;
    }

    private const float LineMargin = 24f;

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    // As far as the free space above the hint goes (none in a layout that puts the hint right under the title).
    private float Lift(RectTransform hintRect)
    {
        if (title is null)
        {
            return hintLift;
        }

        Rect above = title.GetWorldRect();
        Rect own = hintRect.GetWorldRect();
        float scale = hintRect.Size.Y > 0f ? own.Height / hintRect.Size.Y : 1f;
        float gap = (above.YMin - own.YMax) / MathF.Max(scale, 1e-3f);
        return Math.Clamp(gap - 4f, 0f, hintLift);
    }

    // The first and last letters' centres of the word to show, in the hand's parent space; null when no lesson is due.
    private (Vector2 From, Vector2 To)? LessonRun()
    {
        if (controller is not { ActiveLevelData.LevelNumber: 1, IsLevelCompleteShown: false, IsBoardRequestPending: false }
            || controller.gridHandler is not { gridContainer: { } container } grid || grid.Rows == 0
            || !controller.Node.ActiveInHierarchy || hand?.Node.Parent is not { } parent)
        {
            return null;
        }

        if (GameManager.In(World)?.ActiveLevelSaveData is not { } state || state.foundLevelWords.Count > 0
            || controller.SelectableWords.Count == 0)
        {
            return null;
        }

        GameController.SelectableWord word = controller.SelectableWords[0];
        Cell first = GridHandler.GetHintTileRowCol(word, 0);
        Cell last = GridHandler.GetHintTileRowCol(word, word.word.Length - 1);
        Vector2 from = parent.RectTransform.InverseTransformPoint(container.TransformPoint(grid.GetCellPosition(first.Row, first.Col)));
        Vector2 to = parent.RectTransform.InverseTransformPoint(container.TransformPoint(grid.GetCellPosition(last.Row, last.Col)));
        return (from, to);
    }

    private void PlaceArrow(Vector2 from, Vector2 to)
    {
        if (arrow is null)
        {
            return;
        }

        Vector2 along = to - from;
        float length = along.Length();
        arrow.AnchoredPosition = (from + to) / 2f;
        arrow.LocalEulerZ = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        float head = arrowHead?.SizeDelta.X ?? 0f;
        if (arrowShaft is not null)
        {
            arrowShaft.SizeDelta = new Vector2(MathF.Max(0f, length - head * 0.5f), arrowShaft.SizeDelta.Y);
            arrowShaft.AnchoredPosition = new Vector2(-head * 0.25f, 0f);
        }

        if (arrowHead is not null)
        {
            arrowHead.AnchoredPosition = new Vector2(length / 2f, 0f);
        }
    }
}
