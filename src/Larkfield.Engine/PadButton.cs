namespace Larkfield.Engine;

/// <summary>
/// Buttons of the first gamepad, by position on a common pad (A is the bottom face button, B the
/// right one, X the left one, Y the top one). The left stick also presses the D-pad directions.
/// </summary>
public enum PadButton
{
#pragma warning disable CS1591 // one member per button, named after its place on the pad
    None = 0,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    A,
    B,
    X,
    Y,
    Start,
    Select,
#pragma warning restore CS1591
}
