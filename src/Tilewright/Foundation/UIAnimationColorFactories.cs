using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// <c>UIAnimation.Color(...)</c>. Declared as static extensions rather than inside the class so that
/// within <see cref="UIAnimation"/> the name <c>Color</c> still means the colour type.
/// </summary>
public static class UIAnimationColorFactories
{
    extension(UIAnimation)
    {
        /// <summary>Tweens the graphic's colour from its colour when Play runs. Not started.</summary>
        public static UIAnimation Color(Graphic target, Color to, float duration) =>
            UIAnimation.CreateColorAnimation(target.Node, true, Engine.Color.White, to, duration);

        /// <summary>Tweens the graphic's colour from <paramref name="from"/>. Not started.</summary>
        public static UIAnimation Color(Graphic target, Color from, Color to, float duration) =>
            UIAnimation.CreateColorAnimation(target.Node, false, from, to, duration);
    }
}
