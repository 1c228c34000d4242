namespace Larkfield.Engine;

/// <summary>The step of a frame that is running (None between frames).</summary>
public enum FramePhase
{
    /// <summary>Between frames (or before the first): <see cref="World.Step"/> is not running.</summary>
    None,
    /// <summary>Step 1: input collected, time advanced, audio ticked.</summary>
    Input,
    /// <summary>Step 2: pointer and key events delivered to handlers.</summary>
    Events,
    /// <summary>Step 3: pending Starts, then Updates, then Starts of components that became live during the updates.</summary>
    Update,
    /// <summary>Step 4: frame routines resume.</summary>
    Routines,
    /// <summary>Step 5: LateUpdates.</summary>
    LateUpdate,
    /// <summary>Step 6: canvas scaling, layout rebuild, graphic rebuild.</summary>
    Layout,
    /// <summary>Step 7: drawing through <see cref="World.Renderer"/>.</summary>
    Render,
    /// <summary>Step 8: end-of-frame routines resume.</summary>
    EndOfFrame,
    /// <summary>Step 9: requested destructions happen, then pause or resume is delivered.</summary>
    Destroy,
}
