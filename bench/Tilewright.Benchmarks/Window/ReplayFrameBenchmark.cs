/*
 * Times the engine and a hand-written loop drawing the same scene in one window, then prints their
 * ratio. Run goes through two scenes, without and with 500 moving motes. For each, MeasureOurs
 * steps and renders a World and also records one frame as a list of BareOp; MeasureBare then
 * replays that list through Replay and animates the motes itself, so it must run second. Both fill
 * a Sample with ticks per frame, which Stat turns into microseconds. Time spent in flushes is
 * moved out of the draw figure into the present figure on both sides.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Raylib;
using Larkfield.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// Frame cost of the submission alone, in one process and window: CPU time of our update and of
/// our draw submission against a bare loop that issues the same primitives straight to the library.
/// Batch flushes (scissor changes, full buffers) and present are the driver rasterising and are
/// timed apart, out of the ratio; under a software GL they are CPU time too, so they are printed.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- window replay [frames]
/// </summary>
public static class ReplayFrameBenchmark
{
    /// <summary>
    /// Frames drawn before recording starts; both loops number them -60 to -1, so frame 0 is the
    /// first one stored.
    /// </summary>
    private const int Warmup = 60;

    public static int Run(string[] args)
    {
        // The count is the third word, after "window replay". NumberStyles.None takes digits only,
        // so "-5" or "1e3" falls back to 600.
        int frames = args.Length > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 600;
        if (DisplayProbe.WhyNoDisplay() is string why)
        {
            Console.Error.WriteLine($"window benchmark: {why}");
            return 3;
        }

        using GameWindow window = GameWindow.Open(new WindowSettings { Title = "Tilewright frame benchmark" });
        // Zero lifts the library's frame cap, so EndDrawing does not wait and no pause lands in
        // the present time.
        RL.SetTargetFPS(0);
        using var atlas = new GlyphAtlas();
        using RaylibFont regular = RaylibFont.Load(FontFinder.Find(), atlas);
        using RaylibFont bold = RaylibFont.Load(FontFinder.Find(bold: true) ?? FontFinder.Find(), atlas);
        // The using declarations are disposed in reverse: renderer first, then fonts and atlas,
        // the window last.
        using var renderer = new RaylibRenderer(regular, bold);
        Console.WriteLine($"Window {window.Width}x{window.Height}, {frames} frames after {Warmup} warm-up; times per frame in microseconds (median / mean).");
        Console.WriteLine();

        foreach (int motes in new[] { 0, 500 })
        {
            string name = motes == 0 ? "game scene" : $"game scene + {motes} animated images";
            Sample ours = MeasureOurs(window, regular, renderer, motes, frames, out List<BareOp> ops);
            Sample bare = MeasureBare(window, regular, bold, ops, motes, frames);
            Console.WriteLine(name);
            Console.WriteLine($"  ours  update            {ours.Update}");
            Console.WriteLine($"  ours  draw submission   {ours.Submit}");
            Console.WriteLine($"  ours  update + draw     {ours.Total}");
            Console.WriteLine($"  bare  update + draw     {bare.Total}");
            Console.WriteLine($"  ratio ours / bare       {ours.Total.Median / bare.Total.Median:0.00}x (median), {ours.Total.Mean / bare.Total.Mean:0.00}x (mean); goal < 1.5x");
            Console.WriteLine($"  driver draw + present   ours {ours.Present}, bare {bare.Present} (flushes and swap; not in the ratio)");
            Console.WriteLine();
        }
        return 0;
    }

    private static Sample MeasureOurs(GameWindow window, RaylibFont font, RaylibRenderer renderer, int motes, int frames, out List<BareOp> ops)
    {
        using var world = new World(new WorldOptions
        {
            ScreenWidth = window.Width,
            ScreenHeight = window.Height,
            FontMetrics = new RaylibFontMetrics(font),
        });
        GameScene.Build(world, new AppOptions());
        SwarmScene.Build(world, motes);
        world.Step(1f / 60f);

        // The bare loop replays the demo's frame as drawn here; the motes it animates itself.
        var recorder = new BareOpRecorder();
        // Recorded after a single step, outside the timed loop; the replayed scene stays frozen at
        // this frame while ours keeps stepping.
        world.Render(recorder);
        ops = recorder.Ops.Where((op, i) => i < CountBeforeSwarm(recorder.Ops, motes)).ToList();

        var sample = new Sample(frames);
        for (int f = -Warmup; f < frames; f++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            long t0 = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            long t1 = Stopwatch.GetTimestamp();
            world.Render(renderer);
            renderer.Batch.End();
            long t2 = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            long flush = renderer.Batch.FlushTicks;
            if (f >= 0)
            {
                // Flush ticks are taken off the draw time and added to present. With 900 ticks
                // between t1 and t2, 300 of them flushing, submission gets 600 and present gains
                // 300.
                sample.Add(f, t1 - t0, t2 - t1 - flush, t3 - t2 + flush);
            }
        }
        return sample;
    }

    /// <summary>
    /// Relies on the swarm being drawn last with one operation a mote: of 740 recorded operations
    /// with 500 motes, the first 240 are kept.
    /// </summary>
    private static int CountBeforeSwarm(List<BareOp> ops, int motes) => ops.Count - motes;

    private static Sample MeasureBare(GameWindow window, RaylibFont regular, RaylibFont bold, List<BareOp> ops, int motes, int frames)
    {
        int[] cps = RaylibFont.Codepoints();
        string? regularPath = FontFinder.Find(), boldPath = FontFinder.Find(bold: true) ?? regularPath;
        Font plain = regularPath is null ? RL.GetFontDefault() : RL.LoadFontEx(regularPath, RaylibFont.BaseSize, cps, cps.Length);
        Font heavy = boldPath is null ? RL.GetFontDefault() : RL.LoadFontEx(boldPath, RaylibFont.BaseSize, cps, cps.Length);
        // Trilinear filtering blends between mipmap levels, so they have to be generated before
        // the filter is set.
        RL.GenTextureMipmaps(ref plain.Texture);
        RL.SetTextureFilter(plain.Texture, TextureFilter.Trilinear);
        RL.GenTextureMipmaps(ref heavy.Texture);
        RL.SetTextureFilter(heavy.Texture, TextureFilter.Trilinear);

        int w = window.Width, h = window.Height;
        // Fits a 1080x1920 layout into the window by its tighter side: 540x960 gives 0.5.
        float scale = MathF.Min(w / 1080f, h / 1920f);
        // Converted ahead of the loop, so colour conversion is not charged to the bare frame time.
        var colours = new Raylib_cs.Color[motes];
        for (int i = 0; i < motes; i++)
        {
            colours[i] = RaylibRenderer.ToBytes(SwarmScene.ColourOf(i));
        }

        float side = SwarmScene.Size * scale;
        // The library takes roundness as a share of half the shorter side, hence twice the radius
        // over the size: radius 12 on size 60 gives 0.4.
        float roundness = 2f * SwarmScene.Radius / SwarmScene.Size;

        var sample = new Sample(frames);
        double time = 0;
        for (int f = -Warmup; f < frames; f++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            long t0 = Stopwatch.GetTimestamp();
            // Advances by the same fixed step the world gets, whatever the real frame time.
            time += 1.0 / 60.0;
            long flush = 0;
            foreach (BareOp op in ops)
            {
                flush += Replay(op, plain, heavy, h);
            }

            for (int i = 0; i < motes; i++)
            {
                (Vector2 p, float degrees) = SwarmScene.Pose(i, (float)time);
                Rlgl.PushMatrix();
                // Poses are measured from the window's centre with Y up, while the screen's Y runs
                // down, so Y is subtracted: at height 960 and scale 0.5, a Y of 100 lands at 430.
                // The rotation is negated for the same reason.
                Rlgl.Translatef(w * 0.5f + p.X * scale, h * 0.5f - p.Y * scale, 0f);
                Rlgl.Rotatef(-degrees, 0f, 0f, 1f);
                // Centred on the origin so that the mote turns about its own middle.
                RL.DrawRectangleRounded(new Rectangle(-side / 2, -side / 2, side, side), roundness, 0, colours[i]);
                Rlgl.PopMatrix();
            }
            long t1 = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            if (f >= 0)
            {
                // Update is passed as 0 because moving the motes is mixed with drawing them; only
                // the total compares with ours.
                sample.Add(f, 0, t1 - t0 - flush, t2 - t1 + flush);
            }
        }
        // Only a font loaded from a path is unloaded here; the default font belongs to the
        // library.
        if (regularPath is not null)
        {
            RL.UnloadFont(plain);
        }

        if (boldPath is not null)
        {
            RL.UnloadFont(heavy);
        }

        return sample;
    }

    /// <returns>Ticks spent in a flush the primitive forced (scissor changes).</returns>
    private static long Replay(in BareOp op, Font plain, Font heavy, int screenHeight)
    {
        long start = Stopwatch.GetTimestamp();
        switch (op.Kind)
        {
            case BareOpRecorder.Clip:
                Rect c = op.Clip;
                // The clip's Y counts from the bottom and the scissor's from the top: Y 100 and
                // height 200 on a 960 screen start at 660. Beginning or ending a scissor draws
                // what is batched so far, which is why both cases return their ticks.
                RL.BeginScissorMode((int)c.X, (int)(screenHeight - c.Y - c.Height), (int)c.Width, (int)c.Height);
                return Stopwatch.GetTimestamp() - start;
            case BareOpRecorder.Unclip:
                RL.EndScissorMode();
                return Stopwatch.GetTimestamp() - start;
        }
        Rlgl.PushMatrix();
        // This overload reads the matrix in the library's column-vector layout.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(op.ToScreen));
        if (op.Kind == BareOpRecorder.TextLine)
        {
            // Drawn at the origin because the matrix pushed above already places the line.
            RL.DrawTextEx(op.Bold ? heavy : plain, op.Text!, Vector2.Zero, op.FontSize, 0f, op.Color);
        }
        else
        {
            var rect = new Rectangle(op.Local.X, op.Local.Y, op.Local.Width, op.Local.Height);
            switch (op.Shape)
            {
                // A rounded rectangle with no radius falls through to the plain one. Radius 10 on
                // 80x40 gives roundness 0.5.
                case ImageShape.RoundedRectangle when op.Radius > 0f:
                    RL.DrawRectangleRounded(rect, 2f * op.Radius / MathF.Min(rect.Width, rect.Height), 0, op.Color);
                    break;
                case ImageShape.Circle:
                    RL.DrawEllipse((int)(rect.X + rect.Width / 2), (int)(rect.Y + rect.Height / 2), rect.Width / 2, rect.Height / 2, op.Color);
                    break;
                default:
                    RL.DrawRectangleRec(rect, op.Color);
                    break;
            }
        }
        Rlgl.PopMatrix();
        return 0;
    }

    /// <summary>
    /// Arrays are sized up front, so storing a frame allocates nothing inside the measured loop.
    /// </summary>
    private sealed class Sample(int frames)
    {
        private readonly long[] update = new long[frames];
        private readonly long[] submit = new long[frames];
        private readonly long[] total = new long[frames];
        private readonly long[] present = new long[frames];

        public void Add(int frame, long updateTicks, long submitTicks, long presentTicks)
        {
            update[frame] = updateTicks;
            submit[frame] = submitTicks;
            // Summed per frame because medians do not add up: updates 1, 2, 9 and submits 9, 1, 1
            // have medians 2 and 1, yet the totals 10, 3, 10 have median 10.
            total[frame] = updateTicks + submitTicks;
            present[frame] = presentTicks;
        }

        public Stat Update => new(update);
        public Stat Submit => new(submit);
        public Stat Total => new(total);
        public Stat Present => new(present);
    }

    private readonly struct Stat(long[] ticks)
    {
        /// <summary>
        /// For an even count this is the upper of the two middle values: index 300 of 600 sorted
        /// frames.
        /// </summary>
        public double Median { get; } = Micro(ticks.Order().ElementAt(ticks.Length / 2));
        public double Mean { get; } = Micro((long)ticks.Average());

        /// <summary>
        /// Stopwatch ticks depend on the machine's Frequency: at 1,000,000,000 a second, 2500 ticks
        /// are 2.5 microseconds.
        /// </summary>
        private static double Micro(long t) => t * 1_000_000.0 / Stopwatch.Frequency;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Median,8:0.0} / {Mean,8:0.0}");
    }
}
