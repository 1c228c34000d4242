using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>Logs the scene's end, which the window tests look for to know the app closed through it.</summary>
internal sealed class DemoLifetime : Component
{
    protected override void Start() => Log.Info("[DemoScene] started");

    // Escape is the game's back key, so here it must only be noticed, never close the window.
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
            Log.Info("[DemoScene] back key");
    }

    protected override void OnApplicationPause(bool paused) => Log.Info(paused ? "[DemoScene] paused" : "[DemoScene] resumed");

    protected override void OnDestroy() => Log.Info("[DemoScene] destroyed");
}

/// <summary>Turns and breathes, to show rotation and scale around the pivot.</summary>
internal sealed class DemoSpin : Component
{
    protected override void Update()
    {
        float t = (float)Time.Elapsed;
        RectTransform.LocalEulerZ = t * 40f;
        float s = 1f + 0.12f * MathF.Sin(t * 2f);
        RectTransform.LocalScale = new Vector2(s, s);
    }
}

/// <summary>Fades its opacity group in and out.</summary>
internal sealed class DemoFade : Component
{
    protected override void Update()
    {
        if (Node.GetComponent<OpacityGroup>() is { } group)
            group.Alpha = 0.3f + 0.7f * (0.5f + 0.5f * MathF.Cos((float)Time.Elapsed * 2f));
    }
}

/// <summary>Counts the demo button's taps on its caption and swaps the button's colour.</summary>
internal sealed class DemoTapCounter(Image face, Text caption)
{
    private static readonly Color[] Colours = [Color.FromBytes(255, 176, 59), Color.FromBytes(64, 196, 180), Color.FromBytes(232, 94, 112)];
    private int taps;

    public void Tap()
    {
        taps++;
        face.Color = Colours[taps % Colours.Length];
        caption.Content = taps == 1 ? "Tapped once" : $"Tapped {taps} times";
        Log.Info($"[DemoScene] taps: {taps}");
    }
}
