using System.Numerics;

namespace Larkfield.Tilewright.Foundation;

public static class Vector2Extension
{
    // The single-precision degree factor is kept as is so line meshes match vertex for vertex.
    private const float DegToRad = 0.0174533f;

    /// <summary>Rotates counter-clockwise (y up) by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        float r = degrees * DegToRad;
        float sin = MathF.Sin(r);
        float cos = MathF.Cos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
