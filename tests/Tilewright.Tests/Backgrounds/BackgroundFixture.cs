using System.Numerics;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Backgrounds;

/// <summary>A 1080x1920 canvas with a full-size "background" node, stepped 1/30 s a frame.</summary>
public sealed class BackgroundFixture : IDisposable
{
    public const float W = 1080f, H = 1920f;

    public readonly HeadlessHost Host = new(new HeadlessHostOptions { Render = false, FrameTime = 1f / 30f, RandomSeed = 7 });
    public readonly SceneNode Background;

    public BackgroundFixture()
    {
        Canvas canvas = Host.AddCanvas();
        Background = new SceneNode("background", canvas.Node);
        Background.RectTransform.Stretch();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A clone of <paramref name="template"/> under the background, as the theme registry places it.</summary>
    public SceneNode Place(SceneNode template) => Host.World.Instantiate(template, Background);

    /// <summary>Pooled clones under <paramref name="root"/> that are out of their pool now.</summary>
    public static List<PoolObject> HandedOut(SceneNode root) =>
        root.GetComponentsInChildren<PoolObject>(includeInactive: true).Where(p => !p.isInPool).ToList();

    /// <summary>A pool of clones of <paramref name="template"/> under the background.</summary>
    public ObjectPool Pool(SceneNode template) => new(template, 0, Background, PoolBehaviour.OpacityGroup);

    /// <summary>A centred, sized template node carrying <typeparamref name="T"/>.</summary>
    public static T Template<T>(Action<T>? configure = null, float size = 20f)
        where T : Component, new()
    {
        var node = new SceneNode(typeof(T).Name);
        node.RectTransform.AnchorMin = node.RectTransform.AnchorMax = node.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        node.RectTransform.SizeDelta = new Vector2(size, size);
        node.AddComponent<Image>(i => i.RaycastTarget = false);
        return node.AddComponent(configure);
    }

    /// <summary>Stops every tween of a node, so a test can put it where it wants.</summary>
    public static void Hold(SceneNode node)
    {
        foreach (UIAnimation tween in node.GetComponentsInChildren<UIAnimation>())
        {
            tween.Stop();
        }
    }
}
