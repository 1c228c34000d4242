/*
 * Checks the synthesised audio by its numbers: peak level, loudness, length, silence at the end
 * and the seam of the music loop. Effects come from the catalogue and the loop from the music
 * recipe, and both are read as floats through Floats. Echo, single notes and the doubling of a
 * half-rate loop are tested alone on small buffers with results worked out by hand. The last two
 * tests run a full sound manager to see that the game's ids resolve and that the music is rendered
 * by a worker after the first frame.
 */
using Larkfield.Engine;
using Larkfield.Engine.Audio;
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Tests.Sound;

public sealed class SynthesisTests
{
    /// <summary>
    /// One case per effect, so a new catalogue entry is tested without a change here.
    /// </summary>
    public static TheoryData<string> EffectIds => new(SoundCatalog.Effects.Select(e => e.Id));

    [Theory]
    [MemberData(nameof(EffectIds))]
    public void Every_effect_take_peaks_at_minus_3_dBFS_carries_sound_and_ends_in_silence(string id)
    {
        // Fails if two effects share an id, since Single accepts exactly one match.
        SoundCatalog.Entry entry = SoundCatalog.Effects.Single(e => e.Id == id);
        foreach (AudioClip clip in SoundCatalog.RenderClips(entry))
        {
            float[] s = Floats(clip);
            // Minus 3 dB of full scale is 10^(-3/20), about 0.7079; the upper bound leaves only
            // rounding room above it.
            Assert.InRange(s.Max(MathF.Abs), 0.70f, 0.7080f);
            Assert.True(Rms(s) > 0.02f, $"{clip.Name} is nearly silent");
            // Ending on exactly zero avoids a click when the clip stops.
            Assert.Equal(0f, s[^1]);
            Assert.InRange(clip.Length, 0.04f, 2f);
        }
    }

    [Fact]
    public void The_music_is_exactly_24_seconds_and_its_end_runs_into_its_start_without_a_jump()
    {
        AudioClip clip = MusicRecipe.Render();
        float[] loop = Floats(clip);

        Assert.Equal(44100, clip.Frequency);
        // 24 s at 44,100 samples a second is 1,058,400 samples.
        Assert.Equal(1_058_400, loop.Length);
        Assert.InRange(loop.Max(MathF.Abs), 0.70f, 0.7080f);
        Assert.True(Rms(loop) > 0.05f);
        // The step from the last sample to the first must look like any other step of the piece:
        // a loop that merely restarts would jump from the ringing end to a silent start.
        float[] steps = new float[loop.Length - 1];
        for (int i = 1; i < loop.Length; i++)
        {
            steps[i - 1] = MathF.Abs(loop[i] - loop[i - 1]);
        }

        Array.Sort(steps);
        // About a thousand of the million steps are larger than this. Using the percentile instead
        // of the maximum keeps a few sharp attacks from making the seam test too lenient.
        float typical = steps[(int)(steps.Length * 0.999)];
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= typical, $"seam step {MathF.Abs(loop[0] - loop[^1])}, 99.9th percentile {typical}");
        Assert.True(MathF.Abs(loop[0]) > 0.01f, "the start should carry the folded tail of the last bar");
    }

    [Fact]
    public void Doubling_the_half_rate_loop_in_its_own_bytes_matches_the_loop_made_at_full_rate_across_the_seam()
    {
        // Three periods of a sine in 64 samples, doubled into the same 256 bytes as 128 samples.
        var clip = AudioClip.Make("t", 128, 1, 44100, pcm =>
        {
            // 128 samples of two bytes and 64 floats of four bytes fill the same 256 bytes.
            Span<float> half = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(pcm);
            for (int i = 0; i < half.Length; i++)
            {
                half[i] = 0.5f * MathF.Sin(2f * MathF.PI * 3 * i / 64f);
            }

            // Both spans cover the same memory. Output samples 2k and 2k+1 lie on the bytes of
            // half[k], so an input needed for later output has to be kept before it is
            // overwritten.
            MusicRecipe.DoubleInPlace(half, System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(pcm));
        });

        float[] full = Floats(clip);
        for (int j = 0; j < full.Length; j++)
        {
            // The same three periods over 128 samples, with the peak raised from 0.5 to PeakLevel.
            // The samples next to the ends come out right only if the loop is treated as joined
            // end to start.
            Assert.True(MathF.Abs(full[j] - Synth.PeakLevel * MathF.Sin(2f * MathF.PI * 3 * j / 128f)) < 0.003f, $"sample {j}: {full[j]}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void An_echo_repeats_each_sound_every_delay_at_the_feedback_level(int delay)
    {
        // Long enough for four repeats of the first sample. With a delay of 1 the echo of the
        // first sample falls on the second, so overlap is tested too.
        float[] samples = new float[4 * delay + 2];
        samples[0] = 1f;
        samples[1] = 0.5f;

        Synth.Echo(samples, delay, 0.5f, 0.8f);

        // Wet signal: x delayed once, plus half of itself delayed again; dry signal kept.
        float[] expected = new float[samples.Length];
        float[] wet = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float dry = i == 0 ? 1f : i == 1 ? 0.5f : 0f;
            // With a delay of 3 the first sample gives wet values 1, 0.5, 0.25 and 0.125 at
            // samples 3, 6, 9 and 12. Each is scaled by 0.8 before it joins the dry signal, so
            // sample 3 becomes 0.8.
            wet[i] = i < delay ? 0f : (i - delay == 0 ? 1f : i - delay == 1 ? 0.5f : 0f) + 0.5f * wet[i - delay];
            expected[i] = dry + 0.8f * wet[i];
        }
        Assert.Equal(expected, samples);
    }

    [Fact]
    public void A_note_adds_only_over_its_own_lifetime()
    {
        float[] buffer = new float[1000];
        // The note may touch samples 200 to 499 while its gate is open, then only the length of
        // its release.
        Synth.Add(buffer, new Tone { Start = 200, Frequency = 441f, Level = 1f, Envelope = new Adsr(1, 0, 1f, 2), Gate = 300 });

        int release = Synth.Samples(2);
        Assert.All(buffer[..200], s => Assert.Equal(0f, s));
        Assert.All(buffer[(200 + 300 + release)..], s => Assert.Equal(0f, s));
        // At 44,100 samples a second a 441 Hz wave repeats every 100 samples, so the gate holds
        // three whole periods and the level of 1 must be reached.
        Assert.InRange(buffer[200..500].Max(), 0.95f, 1.001f);
    }

    [Fact]
    public void The_shipped_catalogue_resolves_every_id_the_game_plays_and_the_music_arrives_from_the_worker()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Render = false });
        using Log.LogCapture capture = Log.Capture();
        SoundManager m = SoundManager.Create(host.World);
        host.Step();

        foreach (string id in (string[])["btn-click", "tile-selected", "tile-deselected", "word_correct", "word_extra",
                     "word_already_found", "word_invalid", "hint_used", "coins-awarded", "coin"])
        {
            m.Play(id);
        }

        // An id missing from the catalogue would log an error and fail here, so the test need not
        // check each play.
        Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
        // No frame passes between the ten plays, so none has been cleared away yet; the music is
        // listed apart.
        Assert.Equal(10, m.PlayingAudioSources.Count);
        Assert.True(capture.Contains(LogLevel.Info, "[Audio] synthesised 31 clips in"));

        AudioSource music = host.Find("sound_manager/sound_music")!.GetComponent<AudioSource>()!;
        // The worker runs in real time, so frames are spaced out while waiting for it.
        DateTime deadline = DateTime.UtcNow.AddSeconds(20);
        while (!music.IsPlaying && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            host.Step();
        }
        Assert.True(music.IsPlaying);
        Assert.Equal(MusicRecipe.LoopSamples, music.Clip!.Frames);
    }

    [Fact]
    public void The_music_is_rendered_only_once_the_first_frame_is_on_screen()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Render = false });
        SoundManager.Create(host.World);

        // After one frame there is still no worker, and the second frame brings it. That keeps the
        // long render from competing with the first picture.
        host.Step();
        Assert.Null(host.Find("worker"));
        host.Step();
        Assert.NotNull(host.Find("worker"));
    }

    private static float[] Floats(AudioClip clip)
    {
        float[] s = new float[clip.Samples.Length];
        for (int i = 0; i < s.Length; i++)
        {
            // Full scale is 32767, so a sample of 32767 reads as 1.
            s[i] = clip.Samples[i] / 32767f;
        }

        return s;
    }

    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);
}
