using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// What a controlling test reads about the interface: the <c>state</c> fields "screen" and
/// "popups", busy while a transition or popup animation runs, and the <c>tree</c> verb, one line
/// per active node that draws something or is a button (a text also with its size in window
/// pixels), then <c>end</c>.
/// </summary>
public static class UiControl
{
    public static void Register(World world)
    {
        world.Control.AddStateField("screen", () => Quote(ScreenManager.Exists() ? ScreenManager.Instance!.CurrentScreenId : ""));
        world.Control.AddStateField("popups", () =>
            "[" + string.Join(",", PopupManager.Exists() ? PopupManager.Instance!.ActivePopupIds.Select(Quote) : []) + "]");
        world.Control.AddBusySource(() => ScreenManager.Exists() && ScreenManager.Instance!.IsTransitioning);
        world.Control.AddBusySource(() => PopupManager.Exists() && PopupManager.Instance!.IsAnimating);
        world.Control.RegisterVerb("tree", _ => Tree(world));
    }

    /// <summary>The tree answer: node lines in draw order, rects in window pixels from the top left.</summary>
    public static string Tree(World world)
    {
        var lines = new List<string>();
        foreach (Canvas canvas in world.SortedCanvases())
        {
            if (canvas.IsActiveAndEnabled)
            {
                Walk(canvas.Node, canvas.Node.Name, world.Display.Height, lines);
            }
        }
        lines.Add("end");
        return string.Join("\n", lines);
    }

    private static void Walk(SceneNode node, string path, int screenHeight, List<string> lines)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        Graphic? graphic = node.GetComponent<Graphic>();
        Button? button = node.GetComponent<Button>();
        if ((graphic is { Enabled: true }) || button is not null)
        {
            lines.Add(Line(node, path, graphic, button, screenHeight));
        }

        foreach (SceneNode child in node.Children)
        {
            Walk(child, path + "/" + child.Name, screenHeight, lines);
        }
    }

    private static string Line(SceneNode node, string path, Graphic? graphic, Button? button, int screenHeight)
    {
        Rect r = node.RectTransform.GetWorldRect();
        float top = screenHeight - (r.Y + r.Height);
        bool catches = OpacityGroup.BlocksRaycastsInHierarchy(node);
        bool interactable = catches && (button is not null ? button.IsInteractable() : OpacityGroup.IsInteractableInHierarchy(node));
        string text = graphic is Text t ? Quote(t.Content) : "null";
        StringBuilder line = new StringBuilder("node {\"path\":").Append(Quote(path))
            .Append(",\"text\":").Append(text)
            .Append(",\"rect\":[").Append(Int(r.X)).Append(',').Append(Int(top)).Append(',')
            .Append(Int(r.Width)).Append(',').Append(Int(r.Height)).Append(']')
            .Append(",\"alpha\":").Append(OpacityGroup.GetInheritedAlpha(node).ToString("0.###", CultureInfo.InvariantCulture))
            .Append(",\"interactable\":").Append(interactable ? "true" : "false");
        if (graphic is Text sized)
        {
            // The letters' size in window pixels: the font size through every scale above the text.
            System.Numerics.Matrix3x2 m = node.RectTransform.LocalToWorldMatrix;
            float pixels = sized.FontSize * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            line.Append(",\"size\":").Append(pixels.ToString("0.#", CultureInfo.InvariantCulture));
        }

        return line.Append('}').ToString();
    }

    private static string Int(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Quote(string s) => JsonSerializer.Serialize(s, Readable);
}
