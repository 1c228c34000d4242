using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// The root of one theme's background decorations. The moving part (<see cref="live"/>) runs
/// unless the player asked for reduced motion, in which case it is switched off and a few still
/// shapes (<see cref="still"/>) keep the theme's look. While the app is paused every motion holds
/// where it is, so the background does not jump ahead on return.
/// </summary>
public sealed class DecorationSet : Component
{
    public SceneNode? live;
    public SceneNode? still;

    private bool reduced;
    private bool frozen;

    public bool IsReduced => reduced;

    public bool IsFrozen => frozen;

    protected override void Awake()
    {
        MotionSettings.RegisterControl(World!);
        // The moving part may be drawn at a lower rate once the player leaves the game alone.
        if (live is not null)
        {
            live.AmbientMotion = true;
        }

        ShowReduced(MotionSettings.Of(World!).ReduceMotion);
    }

    protected override void Update()
    {
        bool reduce = MotionSettings.Of(World!).ReduceMotion;
        if (reduce != reduced)
        {
            ShowReduced(reduce);
        }

        bool pause = App.IsPaused;
        if (pause != frozen)
        {
            Freeze(pause);
        }
    }

    private void ShowReduced(bool reduce)
    {
        reduced = reduce;
        live?.SetActive(!reduce);
        still?.SetActive(reduce);
    }

    private void Freeze(bool freeze)
    {
        frozen = freeze;
        if (live is null)
        {
            return;
        }

        foreach (Component c in live.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (c is UIAnimation or UIElement or PhaseImage or TrailDrop)
            {
                c.Enabled = !freeze;
            }
        }
    }

    /// <summary>The set's graphics never take pointers: everything here is a picture behind the screens.</summary>
    internal static Image Picture(SceneNode node, Sprite? sprite, Larkfield.Engine.Color color) =>
        node.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.RaycastTarget = false;
        });
}
