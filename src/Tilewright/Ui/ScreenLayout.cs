using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Picks the portrait or the landscape arrangement from the window's shape, every frame, and
/// switches the game canvas's reference between 1080x1920 and 1920x1080 with it. On a switch every
/// <see cref="LayoutPlacement"/> under the canvas takes its box for the new arrangement, then
/// <see cref="Changed"/> lets views that lay themselves out (the grid, the word list) do so again.
/// </summary>
public sealed class ScreenLayout : SingletonComponent<ScreenLayout>
{
    public static readonly Vector2 PortraitReference = new(1080f, 1920f);
    public static readonly Vector2 LandscapeReference = new(1920f, 1080f);

    /// <summary>The canvas whose reference follows the arrangement.</summary>
    public Canvas? canvas;

    private bool decided;

    public LayoutKind Kind { get; private set; } = LayoutKind.Portrait;

    public bool IsLandscape => Kind == LayoutKind.Landscape;

    /// <summary>Raised after a switch, once every placement took its new box.</summary>
    public event Action<LayoutKind>? Changed;

    /// <summary>The arrangement of the current world, portrait when there is no layout manager (tests of one part).</summary>
    public static LayoutKind Current => Of(World.Current)?.Kind ?? LayoutKind.Portrait;

    /// <summary>The layout manager of <paramref name="world"/>, or null (quietly) when it has none.</summary>
    public static ScreenLayout? Of(World? world) => world?.GetLocal<Holder>().Layout is { } layout && layout.IsAlive() ? layout : null;

    /// <summary>
    /// Which arrangement suits a window: landscape from a square on; portrait from 9:16 down; between the
    /// two whichever shows the bigger board, measured on the board's box in each arrangement.
    /// </summary>
    public static LayoutKind For(float width, float height)
    {
        if (width <= 0f || height <= 0f)
        {
            return LayoutKind.Portrait;
        }

        float aspect = width / height;
        if (aspect >= 1f)
        {
            return LayoutKind.Landscape;
        }

        if (aspect <= 9f / 16f)
        {
            return LayoutKind.Portrait;
        }

        // The square a board fits into: portrait 984x784 on its 1080x1920 column; landscape the
        // board box, left of the side column and under the header, on a 1920-wide canvas.
        float portraitScale = MathF.Min(width / PortraitReference.X, height / PortraitReference.Y);
        float portrait = 784f * portraitScale;
        float landscapeScale = MathF.Min(width / LandscapeReference.X, height / LandscapeReference.Y);
        float canvasHeight = height / landscapeScale;
        float landscape = MathF.Min(GameLandscape.BoardWidth, canvasHeight - GameLandscape.BoardTop - GameLandscape.BoardBottom) * landscapeScale;
        return landscape > portrait ? LayoutKind.Landscape : LayoutKind.Portrait;
    }

    protected override void Awake()
    {
        SetInstance();
        World!.GetLocal<Holder>().Layout = this;
        World.Control.AddStateField("layout", () => IsLandscape ? "\"landscape\"" : "\"portrait\"");
        Decide();
    }

    protected override void Update() => Decide();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Holder holder = World!.GetLocal<Holder>();
        if (ReferenceEquals(holder.Layout, this))
        {
            holder.Layout = null;
        }
    }

    /// <summary>Takes the arrangement the window asks for now; applies it when it changed (or on the first call).</summary>
    public void Decide()
    {
        Display display = World!.Display;
        LayoutKind kind = For(display.Width, display.Height);
        if (decided && kind == Kind)
        {
            return;
        }

        bool switched = decided;
        decided = true;
        Kind = kind;
        if (canvas.IsAlive())
        {
            canvas.ReferenceResolution = kind == LayoutKind.Landscape ? LandscapeReference : PortraitReference;
            canvas.UpdateScale();
            foreach (LayoutPlacement placement in canvas.Node.GetComponentsInChildren<LayoutPlacement>(includeInactive: true))
            {
                placement.Apply(kind);
            }
        }

        if (switched)
        {
            Logger.Log(nameof(ScreenLayout), $"Layout: {(kind == LayoutKind.Landscape ? "landscape" : "portrait")} for {display.Width}x{display.Height}");
        }

        Changed?.Invoke(kind);
    }

    private sealed class Holder
    {
        public ScreenLayout? Layout;
    }
}
