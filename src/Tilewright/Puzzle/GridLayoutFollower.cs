using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// Tells the grid on its node about switches of arrangement: the largest tile for the new one, and
/// that a run being dragged must end unjudged.
/// </summary>
public sealed class GridLayoutFollower : Component
{
    /// <summary>The largest tile in landscape (portrait keeps the template's size).</summary>
    public float landscapeMaxTileSize;

    private ScreenLayout? layout;

    protected override void Start()
    {
        layout = ScreenLayout.Of(World);
        if (layout is not null)
        {
            layout.Changed += OnChanged;
            Follow(layout.Kind, switched: false);
        }
    }

    protected override void OnDestroy()
    {
        if (layout is not null)
        {
            layout.Changed -= OnChanged;
        }
    }

    private void OnChanged(LayoutKind kind) => Follow(kind, switched: true);

    private void Follow(LayoutKind kind, bool switched)
    {
        if (Node.GetComponent<GridHandler>() is not { } grid)
        {
            return;
        }

        grid.maxTileSize = kind == LayoutKind.Landscape ? landscapeMaxTileSize : 0f;
        if (switched)
        {
            grid.OnLayoutChanged();
        }
    }
}
