using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>
/// What every screen stands on: the theme's background and decorations over the whole window
/// (so a wide window shows the theme beside the content, never black bars), and the 1080x1920
/// content column centred on top. Put it first under a canvas that scales with
/// <see cref="ScreenMatchMode.Expand"/>, which keeps the whole column in view.
/// </summary>
public static class ThemeBackdrop
{
    public static readonly Vector2 ColumnSize = new(1080f, 1920f);

    /// <summary>Adds "Background", "Decorations" and "Column" under <paramref name="canvas"/> and returns the column.</summary>
    public static SceneNode Build(SceneNode canvas)
    {
        var background = new SceneNode("Background", canvas);
        background.RectTransform.Stretch();
        background.AddComponent<Image>(i => i.RaycastTarget = false);
        background.AddComponent<ThemeImageBehaviour>(b => b.id = ThemeIds.Background);

        var decorations = new SceneNode("Decorations", canvas);
        decorations.RectTransform.Stretch();
        decorations.AddComponent<ThemeTemplateBehaviour>(b => b.id = ThemeIds.Decoration);

        var column = new SceneNode("Column", canvas);
        RectTransform rt = column.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = ColumnSize;
        return column;
    }
}
