using System.Globalization;
using System.Numerics;
using Larkfield.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.BareWindow;

/// <summary>
/// The least a Raylib-cs program does to show the game's window: the same size, flags and frame
/// cap, clearing every frame; says on standard error when the first frame was presented. Given an
/// amount of drawing, it also draws that much every frame the plain way, through the library's own
/// calls: textured quads from one texture, then glyphs from one font, each set tiled over the
/// window until it covers the area asked for.
/// Arguments: WIDTH HEIGHT [--flags N] [--fps N] [--quads N --quad-area PX] [--glyphs N --glyph-area PX --font PATH].
/// Standard input: "frames" answers "frames N" (frames presented so far); "quit" or the end of the input ends it.
/// </summary>
public static class Program
{
    private static int presented;

    public static int Main(string[] args)
    {
        int width = args.Length > 0 ? Int(args[0]) : 540;
        int height = args.Length > 1 ? Int(args[1]) : 960;
        var flags = (ConfigFlags)(uint)Option(args, "--flags", (double)(uint)WindowFlags.Opening);
        int fps = (int)Option(args, "--fps", 60);
        int quads = (int)Math.Round(Option(args, "--quads", 0));
        double quadArea = Option(args, "--quad-area", 0);
        int glyphs = (int)Math.Round(Option(args, "--glyphs", 0));
        double glyphArea = Option(args, "--glyph-area", 0);
        string? fontPath = Text(args, "--font");

        var stop = new ManualResetEventSlim();
        new Thread(() =>
        {
            while (Console.In.ReadLine() is string line && line.Trim() != "quit")
            {
                if (line.Trim() == "frames")
                {
                    Console.Out.WriteLine($"frames {Volatile.Read(ref presented)}");
                    Console.Out.Flush();
                }
            }
            stop.Set();
        }) { IsBackground = true }.Start();

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, "bare window");
        RL.SetTargetFPS(fps);
        Console.Error.WriteLine($"Window flags {(uint)flags}");

        Texture2D texture = default;
        Font font = default;
        if (quads > 0)
        {
            texture = SoftDisc();
        }

        if (glyphs > 0)
        {
            font = fontPath is null ? RL.GetFontDefault() : RL.LoadFontEx(fontPath, 128, null, 0);
            RL.GenTextureMipmaps(ref font.Texture);
            RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }

        Rectangle[] quadRects = Tiles(quads, quadArea, width, height);
        Rectangle[] glyphRects = Tiles(glyphs, glyphArea, width, height);
        var tint = new Color(235, 225, 210, 230);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        while (!stop.IsSet && !RL.WindowShouldClose())
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(16, 20, 28, 255));
            foreach (Rectangle r in quadRects)
            {
                RL.DrawTexturePro(texture, source, r, Vector2.Zero, 0f, tint);
            }

            for (int i = 0; i < glyphRects.Length; i++)
            {
                unsafe
                {
                    Rectangle glyph = font.Recs[i % font.GlyphCount];
                    RL.DrawTexturePro(font.Texture, glyph, glyphRects[i], Vector2.Zero, 0f, tint);
                }
            }
            RL.EndDrawing();
            if (Interlocked.Increment(ref presented) == 1)
            {
                Console.Error.WriteLine("First frame presented");
            }
        }
        RL.CloseWindow();
        return 0;
    }

    /// <summary>
    /// <paramref name="count"/> equal rectangles covering <paramref name="area"/> pixels in all, laid
    /// in rows across the window and starting again at the top once they reach its bottom.
    /// </summary>
    private static Rectangle[] Tiles(int count, double area, int width, int height)
    {
        var rects = new Rectangle[Math.Max(0, count)];
        if (count <= 0)
        {
            return rects;
        }

        double each = Math.Min(area / count, (double)width * height);
        float w = (float)Math.Min(Math.Sqrt(each), width);
        float h = (float)Math.Min(each / w, height);
        int columns = Math.Max(1, (int)(width / w));
        int rows = Math.Max(1, (int)(height / h));
        for (int i = 0; i < count; i++)
        {
            int row = i / columns % rows;
            rects[i] = new Rectangle(i % columns * w, row * h, w, h);
        }
        return rects;
    }

    /// <summary>A 64-pixel disc with a soft edge, mipmapped and filtered as the game's textures are.</summary>
    private static Texture2D SoftDisc()
    {
        Image image = RL.GenImageGradientRadial(64, 64, 0.8f, Color.White, Color.Blank);
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static double Option(string[] args, string name, double fallback) =>
        Text(args, name) is string v ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;

    private static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
