namespace Larkfield.Engine.Raylib;

/// <summary>
/// Where a picture is: a texture and the part of it the picture covers, mapping the picture's own
/// coordinates (0..1 across, v from the top) to the texture's. A texture of its own is all of it.
/// </summary>
public readonly record struct TextureRegion(uint TextureId, float U0, float V0, float ScaleU, float ScaleV)
{
    /// <summary>All of <paramref name="textureId"/> (0 = untextured).</summary>
    public static TextureRegion Whole(uint textureId) => new(textureId, 0f, 0f, 1f, 1f);

    public float U(float u) => U0 + u * ScaleU;

    public float V(float v) => V0 + v * ScaleV;
}
