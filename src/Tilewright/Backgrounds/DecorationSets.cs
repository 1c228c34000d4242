using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// The decoration set of each theme, by the name the themes file gives it: "dots", "bubbles",
/// "leaves", "stars", "rain", "snow", "clouds" and "circles". Sizes are canvas units of the
/// 1080x1920 reference; every set covers the whole canvas, side bands of a wide window included.
/// </summary>
public static class DecorationSets
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // High on the right (fractions from the bottom left): beside the word list in a level, clear of
    // the board and of the selected-word pill's band below it.
    private static readonly Vector2 MoonPlace = new(0.88f, 0.79f);

    // A crescent in the moon colour (the image's tint, which the phases change) with a soft halo.
    private static Sprite MoonSprite => Sprites.Paint("moon_crescent", 256, c =>
    {
        for (int i = 0; i < 6; i++)
        {
            c.Fill(Art.Shapes.Circle(0.5f, 0.5f, 0.5f - 0.03f * i), Color.White.WithAlpha(0.05f));
        }

        c.Fill(Art.Shapes.Subtract(Art.Shapes.Circle(0.5f, 0.5f, 0.3f), Art.Shapes.Circle(0.63f, 0.43f, 0.26f)), Color.White);
    });

    // Where the still shapes of reduced motion sit, as fractions of the background, away from the middle.
    private static readonly Vector2[] StillPlaces =
    [
        new(0.12f, 0.90f), new(0.86f, 0.80f), new(0.08f, 0.56f), new(0.92f, 0.40f), new(0.18f, 0.14f), new(0.80f, 0.06f),
    ];

    /// <summary>Makes every set known to the theme registry; call before the theme manager is created.</summary>
    public static void Register()
    {
        ThemeTemplates.Register("dots", Dots);
        ThemeTemplates.Register("bubbles", Bubbles);
        ThemeTemplates.Register("leaves", Leaves);
        ThemeTemplates.Register("stars", Stars);
        ThemeTemplates.Register("rain", Rain);
        ThemeTemplates.Register("snow", Snow);
        ThemeTemplates.Register("clouds", Clouds);
        ThemeTemplates.Register("circles", Circles);
    }

    /// <summary>Dots crossing the background, joined by thin lines when they pass close.</summary>
    public static SceneNode Dots()
    {
        (SceneNode root, SceneNode live, SceneNode still) = NewSet("dots");
        Color dot = White(0.35f);
        SceneNode dotTemplate = Template("dot", DecorationSprites.Disc, dot, new Vector2(16f, 16f));
        dotTemplate.AddComponent<DotImage>(d =>
        {
            d.speed = 60f;
            d.fadeDuration = 1.2f;
        });
        SceneNode lineTemplate = Template("dot_line", null, null, Vector2.Zero);
        UILine line = lineTemplate.AddComponent<UILine>(l =>
        {
            l.thickness = 1f;
            l.lineRoundness = 4;
            l.Color = White(0.3f);
            l.RaycastTarget = false;
        });
        Spawner<ConnectionSpawner>(live, "dot_spawner", dotTemplate, 0.7f, s =>
        {
            s.dotLineThreshold1 = 300f;
            s.dotLineThreshold2 = 120f;
            s.uiLineTemplate = line;
            s.prepareAhead = true;
        });
        Stills(still, i => (DecorationSprites.Disc, dot, 12f + 3f * (i % 3), 0f));
        return root;
    }

    /// <summary>Groups of bubbles rising from below the bottom edge.</summary>
    public static SceneNode Bubbles()
    {
        (SceneNode root, SceneNode live, SceneNode still) = NewSet("bubbles");
        Color tint = White(0.35f);
        SceneNode bubble = Template("bubble", DecorationSprites.Bubble, tint, new Vector2(30f, 30f));
        bubble.AddComponent<BubbleImage>(b =>
        {
            b.minSize = 14f;
            b.maxSize = 56f;
            b.minDuration = 6f;
            b.maxDuration = 10f;
            b.floatAnimCurve = EasingCurve.EaseIn();
            b.swayAnimCurve = EasingCurve.EaseInOut();
        });
        Spawner<BubbleSpawner>(live, "bubble_spawner", bubble, 1.4f, s =>
        {
            s.minBubbleGroupSize = 2;
            s.maxBubbleGroupSize = 6;
            s.minBubbleOffset = 10f;
            s.maxBubbleOffset = 90f;
        });
        Stills(still, i => (DecorationSprites.Bubble, tint, 24f + 8f * (i % 4), 0f));
        return root;
    }

    /// <summary>Leaves in three autumn colours falling and swinging.</summary>
    public static SceneNode Leaves()
    {
        (SceneNode root, SceneNode live, SceneNode still) = NewSet("leaves");
        Sprite[] sprites = [DecorationSprites.Leaf(Hex(0xFFB35C)), DecorationSprites.Leaf(Hex(0xB9D98C)), DecorationSprites.Leaf(Hex(0x7DA552))];
        Color tint = White(0.6f);
        SceneNode leaf = Template("leaf", null, null, new Vector2(96f, 96f));
        SceneNode picture = Child(leaf, "leaf_image", Centre, new Vector2(96f, 96f));
        Image image = DecorationSet.Picture(picture, sprites[0], tint);
        leaf.AddComponent<LeafImage>(l =>
        {
            l.image = image;
            l.leafSprites = sprites;
            l.minScale = 0.625f;
            l.maxScale = 1f;
            l.rotationAmount = 25f;
            l.rotationDuration = 1.4f;
            l.fallDuration = 10f;
            l.fallOffset = 240f;
            l.rotationAnimCurve = EasingCurve.EaseInOut();
        });
        Spawner<ObjectSpawner>(live, "leaf_spawner", leaf, 1.1f);
        Stills(still, i => (sprites[i % 3], tint, 96f * (0.7f + 0.1f * (i % 3)), 40f + 57f * i));
        return root;
    }

    /// <summary>Twinkling stars, moon streaks across the sky and a moon slowly changing its tint.</summary>
    public static SceneNode Stars()
    {
        (SceneNode root, SceneNode live, SceneNode still) = NewSet("stars");
        Color moonGold = Hex(0xF7D774);
        Color[] moonPhases = [moonGold.WithAlpha(0.55f), Hex(0xFFF3C4).WithAlpha(0.5f), Hex(0xE8C25A).WithAlpha(0.5f), Hex(0xF4F1FF).WithAlpha(0.42f)];
        SceneNode moon = Child(live, "moon", MoonPlace, new Vector2(220f, 220f));
        DecorationSet.Picture(moon, MoonSprite, moonPhases[0]);
        moon.AddComponent<PhaseImage>(p =>
        {
            p.colors = moonPhases;
            p.startDelay = 1f;
            p.phaseDuration = 4f;
            p.stayDuration = 2f;
            p.animationCurve = EasingCurve.EaseInOut();
        });

        SceneNode streak = Template("moon_streak", DecorationSprites.Streak, moonGold.WithAlpha(0.35f), new Vector2(240f, 10f));
        streak.AddComponent<PhaseCircleImage>(p =>
        {
            p.minWidth = 160f;
            p.maxWidth = 420f;
            p.minSpeed = 30f;
            p.maxSpeed = 60f;
            p.spacing = 150f;
            p.leftYOffset = 75f;
        });
        Spawner<ObjectSpawner>(live, "streak_spawner", streak, 2.8f);

        Color starWhite = White(0.85f), starWarm = Hex(0xFFF3C4).WithAlpha(0.85f);
        SceneNode star = Template("star", DecorationSprites.Sparkle, starWhite, new Vector2(14f, 14f));
        star.AddComponent<StarImage>(s =>
        {
            s.minSize = 6f;
            s.maxSize = 22f;
            s.minDuration = 1.5f;
            s.maxDuration = 3f;
        });
        // Half the stars are warm: a second spawner of the warm colour, each at half the rate.
        Spawner<ObjectSpawner>(live, "star_spawner", star, 0.4f);
        SceneNode warm = Template("star_warm", DecorationSprites.Sparkle, starWarm, new Vector2(14f, 14f));
        warm.AddComponent<StarImage>(s =>
        {
            s.minSize = 6f;
            s.maxSize = 22f;
            s.minDuration = 1.5f;
            s.maxDuration = 3f;
        });
        Spawner<ObjectSpawner>(live, "warm_star_spawner", warm, 0.4f);

        SceneNode stillMoon = Child(still, "moon", MoonPlace, new Vector2(220f, 220f));
        DecorationSet.Picture(stillMoon, MoonSprite, moonPhases[0]);
        Stills(still, i => (DecorationSprites.Sparkle, i % 2 == 0 ? starWhite : starWarm, 12f + 4f * (i % 3), 0f), skip: 1);
        return root;
    }

    /// <summary>Fast rain falling, and slower drops running down the glass with their trails.</summary>
    public static SceneNode Rain()
    {
        (SceneNode root, SceneNode live, SceneNode still) = NewSet("rain");
        Color rain = Hex(0xCFE0F0);
        SceneNode fast = Template("rain_drop", DecorationSprites.RainStreak, rain.WithAlpha(0.35f), new Vector2(6f, 40f));
        fast.AddComponent<RainDropFast>(r =>
        {
            r.minDuration = 0.8f;
            r.maxDuration = 1.4f;
            r.minScale = 0.5f;
            r.maxScale = 1f;
        });
        Spawner<ObjectSpawner>(live, "rain_spawner", fast, 0.04f);

        Color glass = rain.WithAlpha(0.5f);
        // The glass drops leave a streak that fades from its tail, not a row of beads.
        SceneNode trail = Template("trail_drop", DecorationSprites.RainStreak, glass.WithAlpha(0.3f), new Vector2(8f, 24f));
        Image trailImage = trail.GetComponent<Image>()!;
        trail.AddComponent<TrailDrop>();
        SceneNode slow = Template("glass_drop", DecorationSprites.Teardrop, glass, new Vector2(30f, 30f));
        slow.AddComponent<RainDropSlow>(r =>
        {
            r.minSize = 22f;
            r.maxSize = 46f;
            r.minDuration = 7f;
            r.maxDuration = 13f;
            r.shrinkRate = 1.8f;
            r.minShrinkSize = 12f;
            r.rainDropStayDuration = 1.2f;
            r.rainDropFadeDuration = 2f;
            r.rainDropSpacing = 0.03f;
            r.rainDropScaleDown = 0.35f;
            r.trailScale = new Vector2(0.25f, 0.9f);
            r.rainDropOffset = 0f;
            r.rainDropTemplate = trailImage;
        });
        Spawner<ObjectSpawner>(live, "glass_drop_spawner", slow, 1.6f);
        Stills(still, i => (DecorationSprites.Teardrop, glass, 26f + 6f * (i % 3), 0f));
        return root;
    }

    /// <summary>Snowflakes falling and swaying.</summary>
    public static SceneNode Snow()
    {
        (SceneNode root, SceneNode live, SceneNode still) = NewSet("snow");
        Color snow = White(0.9f);
        SceneNode flake = Template("snowflake", DecorationSprites.Flake, snow, new Vector2(20f, 20f));
        flake.AddComponent<SnowFlake>(s =>
        {
            s.minSize = 10f;
            s.maxSize = 34f;
            s.minDuration = 8f;
            s.maxDuration = 14f;
            s.minSwayAmount = 20f;
            s.maxSwayAmount = 70f;
            s.minSwayDuration = 1.6f;
            s.maxSwayDuration = 3.4f;
            s.sprite = DecorationSprites.Flake;
            s.smallSprite = DecorationSprites.SoftDisc;
            s.smallSize = 16f;
            s.swayAnimCurve = EasingCurve.EaseInOut();
        });
        Spawner<ObjectSpawner>(live, "snow_spawner", flake, 0.25f);
        Stills(still, i => (DecorationSprites.Flake, snow, 22f + 6f * (i % 3), 15f * i));
        return root;
    }

    /// <summary>Clouds drifting left across the sky.</summary>
    public static SceneNode Clouds()
    {
        (SceneNode root, SceneNode live, SceneNode still) = NewSet("clouds");
        Sprite[] clouds = [DecorationSprites.Cloud(420, 180), DecorationSprites.Cloud(300, 140), DecorationSprites.Cloud(520, 220)];
        Color tint = White(0.85f);
        SceneNode cloud = Template("cloud", clouds[0], tint, new Vector2(420f, 180f));
        cloud.AddComponent<CloudImage>(c =>
        {
            c.cloudSprites = clouds;
            c.minDuration = 40f;
            c.maxDuration = 60f;
        });
        Spawner<DecorationSpawner>(live, "cloud_spawner", cloud, 6f, s => s.startBurst = 2);
        // Three clouds are enough to keep the sky: more would crowd the text.
        for (int i = 0; i < 3; i++)
        {
            Vector2 size = new(clouds[i].Width, clouds[i].Height);
            SceneNode node = Child(still, "still_" + i, StillPlaces[i * 2], size);
            DecorationSet.Picture(node, clouds[i], tint);
        }
        return root;
    }

    /// <summary>Soft discs in the colour-blind safe blue and green, drifting and changing colour.</summary>
    public static SceneNode Circles()
    {
        (SceneNode root, SceneNode live, SceneNode still) = NewSet("circles");
        Color blue = Hex(0x0072B2).WithAlpha(0.35f), green = Hex(0x009E73).WithAlpha(0.35f);
        SceneNode circle = Template("circle", DecorationSprites.Disc, blue, new Vector2(100f, 100f));
        circle.AddComponent<CircleImage>(c =>
        {
            c.color1 = blue;
            c.color2 = green;
            c.sizeRange = new Vector2(60f, 220f);
            c.speedRange = new Vector2(40f, 160f);
            c.durationRange = new Vector2(8f, 14f);
        });
        Spawner<ObjectSpawner>(live, "circle_spawner", circle, 0.7f);
        Stills(still, i => (DecorationSprites.Disc, i % 2 == 0 ? blue : green, 80f + 40f * (i % 3), 0f));
        return root;
    }

    private static (SceneNode Root, SceneNode Live, SceneNode Still) NewSet(string name)
    {
        var root = new SceneNode("decorations_" + name);
        root.RectTransform.Stretch();
        var live = new SceneNode("live", root);
        live.RectTransform.Stretch();
        var still = new SceneNode("still", root);
        still.RectTransform.Stretch();
        still.SetActive(false);
        root.AddComponent<DecorationSet>(s =>
        {
            s.live = live;
            s.still = still;
        });
        return (root, live, still);
    }

    private static T Spawner<T>(SceneNode live, string name, SceneNode template, float rate, Action<T>? configure = null)
        where T : ObjectSpawner, new()
    {
        var node = new SceneNode(name, live);
        node.RectTransform.Stretch();
        SpawnObject spawn = template.GetComponent<SpawnObject>()!;
        return node.AddComponent<T>(s =>
        {
            s.spawnObjectTemplate = spawn;
            s.spawnRate = rate;
            configure?.Invoke(s);
        });
    }

    /// <summary>A template kept out of the scene: a centred picture of the given size (none without a sprite or colour).</summary>
    private static SceneNode Template(string name, Sprite? sprite, Color? color, Vector2 size)
    {
        var node = new SceneNode(name);
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Centre;
        rt.SizeDelta = size;
        if (color is Color c)
        {
            DecorationSet.Picture(node, sprite, c);
        }

        return node;
    }

    private static SceneNode Child(SceneNode parent, string name, Vector2 anchor, Vector2 size)
    {
        var node = new SceneNode(name, parent);
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = Centre;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = size;
        return node;
    }

    /// <summary>The still shapes of reduced motion: <paramref name="shape"/> gives each one's sprite, colour, side and tilt.</summary>
    private static void Stills(SceneNode still, Func<int, (Sprite Sprite, Color Color, float Side, float Degrees)> shape, int skip = 0)
    {
        for (int i = skip; i < StillPlaces.Length; i++)
        {
            (Sprite sprite, Color color, float side, float degrees) = shape(i);
            SceneNode node = Child(still, "still_" + i, StillPlaces[i], new Vector2(side, side));
            node.RectTransform.LocalEulerZ = degrees;
            DecorationSet.Picture(node, sprite, color);
        }
    }

    private static Color White(float alpha) => new(1f, 1f, 1f, alpha);

    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
