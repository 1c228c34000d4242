namespace Larkfield.Engine.Curves;

/// <summary>
/// One key of an <see cref="EasingCurve"/>. Tangents are slopes (value per unit of time):
/// <see cref="InTangent"/> arrives from the previous key, <see cref="OutTangent"/> leaves toward
/// the next. An infinite tangent makes its segment a step that holds the earlier key's value.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f)
    {
    }
}
