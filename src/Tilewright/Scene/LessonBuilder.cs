using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright.Art;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The first lesson's parts on the game screen: the line under the hint ("lesson_text"), the hand
/// over the board ("lesson_hand", its fingertip at its pivot) and the still arrow shown instead with
/// reduced motion ("lesson_arrow"). Nothing here catches the pointer.
/// </summary>
public static class LessonBuilder
{
    public const string Line = "Drag across the letters, click the first and last, or type the word";

    public static LessonHand Build(GameScreenParts parts, GameController controller)
    {
        // Right under the hint, wherever the layout puts it; the hint moves up to make room while it shows.
        Text line = UiParts.Label(parts.LevelHintText.Node, "lesson_text", Line, 36f, Color.White, anchor: TextAnchor.UpperCenter).Themed(ThemeIds.Text);
        line.RectTransform.AnchorMin = Vector2.Zero;
        line.RectTransform.AnchorMax = new Vector2(1f, 0f);
        line.RectTransform.Pivot = new Vector2(0.5f, 1f);
        line.RectTransform.AnchoredPosition = Vector2.Zero;
        line.RectTransform.SizeDelta = new Vector2(0f, 96f);
        line.Node.SetActive(false);

        SceneNode board = parts.BoardContainer.Node;
        SceneNode handNode = UiParts.Node(board, "lesson_hand");
        handNode.RectTransform.AnchorMin = handNode.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        handNode.RectTransform.SizeDelta = new Vector2(180f, 180f);
        // The fingertip, in the picture's y-up fractions, is where the hand touches the tile.
        handNode.RectTransform.Pivot = new Vector2(HandPainter.Tip.X, 1f - HandPainter.Tip.Y);
        handNode.AddComponent<Image>(i =>
        {
            i.Sprite = HandPainter.Sprite();
            i.RaycastTarget = false;
        });
        OpacityGroup handGroup = handNode.AddComponent<OpacityGroup>(g =>
        {
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        handNode.SetActive(false);

        SceneNode arrow = UiParts.Node(board, "lesson_arrow");
        arrow.RectTransform.AnchorMin = arrow.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        arrow.RectTransform.SizeDelta = Vector2.Zero;
        Image shaft = UiParts.Box(arrow, "shaft", GridTilePalette.Accent, 10f).Themed(ThemeIds.Accent);
        shaft.RectTransform.AnchorMin = shaft.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        shaft.RectTransform.SizeDelta = new Vector2(100f, 20f);
        Image head = UiParts.Icon(arrow, "head", Sprites.Icon(IconKind.Play), GridTilePalette.Accent).Themed(ThemeIds.Accent);
        head.RectTransform.AnchorMin = head.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        head.RectTransform.SizeDelta = new Vector2(64f, 64f);
        arrow.SetActive(false);

        return parts.Root.AddComponent<LessonHand>(l =>
        {
            l.controller = controller;
            l.hand = handNode.RectTransform;
            l.handGroup = handGroup;
            l.arrow = arrow.RectTransform;
            l.arrowShaft = shaft.RectTransform;
            l.arrowHead = head.RectTransform;
            l.line = line;
            l.hint = parts.LevelHintText.RectTransform;
            l.title = parts.LevelNumberText.RectTransform;
        });
    }
}
