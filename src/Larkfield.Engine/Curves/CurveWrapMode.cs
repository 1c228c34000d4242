namespace Larkfield.Engine.Curves;

/// <summary>How an <see cref="EasingCurve"/> answers for times outside its keys.</summary>
public enum CurveWrapMode
{
    /// <summary>Hold the value of the nearest end key.</summary>
    Clamp,
    /// <summary>Repeat the keyed span.</summary>
    Loop,
    /// <summary>Repeat the keyed span, every other time backwards.</summary>
    PingPong,
}
