namespace Larkfield.Engine;

/// <summary>The step of a frame that is running (None between frames).</summary>
public enum FramePhase
{
    None,
    Input,
    Events,
    Update,
    Routines,
    LateUpdate,
    Layout,
    Render,
    EndOfFrame,
    Destroy,
}
