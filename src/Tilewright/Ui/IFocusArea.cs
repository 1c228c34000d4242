using Larkfield.Engine;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A focus stop that keeps the arrow keys for itself (the letter board): while it has the focus,
/// the arrows and the confirm and cancel keys go to it instead of moving the focus.
/// </summary>
public interface IFocusArea
{
    /// <summary>Where the focus ring goes, in screen pixels (y-up).</summary>
    Rect FocusRect { get; }

    /// <summary>An arrow: <paramref name="right"/> and <paramref name="down"/> are -1, 0 or 1, in reading terms.</summary>
    void Move(int right, int down);

    /// <summary>Enter, Space or the pad's A.</summary>
    void Confirm();

    /// <summary>Escape or the pad's B: true when it undid something, so the key goes no further.</summary>
    bool Cancel();
}
