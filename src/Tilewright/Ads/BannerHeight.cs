using Larkfield.Engine;

namespace Larkfield.Tilewright.Ads;

internal static class BannerHeight
{
    /// <summary>A 50-point banner in pixels at the display's density.</summary>
    public static float OfFiftyPoints() => MathF.Round((World.Current?.Display.Dpi ?? 96f) * 50f / 160f, MidpointRounding.AwayFromZero);
}
