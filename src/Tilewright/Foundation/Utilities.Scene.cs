using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Color = Larkfield.Engine.Color;

namespace Larkfield.Tilewright.Foundation;

public static partial class Utilities
{
    private const float ReferenceWidth = 1080f;
    private const float ReferenceHeight = 1920f;

    // Canvases draw straight to the screen, so world units are screen pixels.
    public static float WorldWidth => World.Current?.Display.Width ?? ReferenceWidth;

    public static float WorldHeight => World.Current?.Display.Height ?? ReferenceHeight;

    public static float XScale => WorldWidth / ReferenceWidth;

    public static float YScale => WorldHeight / ReferenceHeight;

    /// <summary>The nearest canvas on the node or up its parents; null when the chain ends without one.</summary>
    public static Canvas? GetCanvas(SceneNode? node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            Canvas? canvas = n.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }
        return null;
    }

    public static void SetAlpha(Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);

    /// <summary>The position of <paramref name="from"/> in the local rectangle coordinates of <paramref name="to"/>.</summary>
    public static Vector2 SwitchToRect(RectTransform from, RectTransform to)
    {
        Vector2 screenPoint = from.Position + PivotOffset(from);
        to.ScreenPointToLocalPoint(screenPoint, out Vector2 localPoint);
        return localPoint - PivotOffset(to);
    }

    /// <summary>The first touch's position while at least one touch is down, otherwise zero.</summary>
    public static Vector2 MousePosition()
    {
        IReadOnlyList<TouchState> touches = Touches();
        return touches.Count > 0 ? touches[0].Position : Vector2.Zero;
    }

    /// <summary>The primary mouse button went down this frame, or the first touch began this frame.</summary>
    public static bool MouseDown() => MouseEvent(PointerPhase.Down) || FirstTouchIs(TouchPhase.Began);

    /// <summary>The primary mouse button went up this frame, or the first touch ended this frame.</summary>
    public static bool MouseUp() => MouseEvent(PointerPhase.Up) || FirstTouchIs(TouchPhase.Ended);

    /// <summary>The primary mouse button is not held and no touch is down.</summary>
    public static bool MouseNone()
    {
        Input? input = World.Current?.Input;
        return input is null || (!input.IsPointerHeld(-1) && input.Touches.Count == 0);
    }

    /// <summary>The desktop has no host activity; the call is logged and ignored.</summary>
    public static void CallExternalAndroid(string methodName, params object[] args) =>
        Logger.Log(nameof(Utilities), $"Host call {methodName} with {args.Length} argument(s) ignored on the desktop.");

    /// <summary>Destroys every child of <paramref name="parent"/>, last child first.</summary>
    public static void DestroyAllChildren(SceneNode parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(parent.GetChild(i));
        }
    }

    /// <summary>A single-colour RGBA sprite; the backend samples it without smoothing.</summary>
    public static Sprite CreateTexture(int width, int height, Color color)
    {
        byte[] pixels = new byte[width * height * 4];
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return Sprite.FromPixels($"texture {width}x{height}", width, height, pixels);
    }


    private static Vector2 PivotOffset(RectTransform rect) =>
        new(rect.Size.X * rect.Pivot.X + rect.Rect.X, rect.Size.Y * rect.Pivot.Y + rect.Rect.Y);

    private static IReadOnlyList<TouchState> Touches() => World.Current?.Input.Touches ?? [];

    private static bool FirstTouchIs(TouchPhase phase)
    {
        IReadOnlyList<TouchState> touches = Touches();
        return touches.Count > 0 && touches[0].Phase == phase;
    }

    private static bool MouseEvent(PointerPhase phase)
    {
        foreach (PointerEvent e in World.Current?.Input.PointerEvents ?? [])
        {
            if (e.PointerId == -1 && e.Phase == phase)
            {
                return true;
            }
        }
        return false;
    }
}
