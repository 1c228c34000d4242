using System.Runtime.InteropServices;

namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>
/// Float samples a sound is mixed in, outside the managed heap, until its clip is made: an effect
/// of half a second or more is a large-object array, and the effects are made side by side, each
/// once, so arrays could not even be reused. Samples are taken inside a scratch begun on the same
/// thread and are freed when it is disposed; nothing may use them afterwards.
/// </summary>
public sealed unsafe class SampleScratch : IDisposable
{
    [ThreadStatic]
    private static SampleScratch? current;

    private readonly SampleScratch? outer;
    private readonly List<nint> taken = [];
    private readonly int thread = Environment.CurrentManagedThreadId;

    private SampleScratch(SampleScratch? outer) => this.outer = outer;

    /// <summary>Starts a scratch on this thread; samples taken until it is disposed belong to it.</summary>
    public static SampleScratch Begin() => current = new SampleScratch(current);

    /// <summary><paramref name="length"/> silent samples, valid until the scratch begun on this thread is disposed.</summary>
    public static Span<float> Take(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        SampleScratch scratch = current ?? throw new InvalidOperationException("Samples are taken inside a scratch (SampleScratch.Begin)");
        void* samples = NativeMemory.AllocZeroed((nuint)Math.Max(1, length), sizeof(float));
        scratch.taken.Add((nint)samples);
        return new Span<float>(samples, length);
    }

    /// <summary>Frees every sample taken in this scratch.</summary>
    public void Dispose()
    {
        if (Environment.CurrentManagedThreadId != thread)
        {
            throw new InvalidOperationException("A sample scratch ends on the thread that began it");
        }

        foreach (nint samples in taken)
        {
            NativeMemory.Free((void*)samples);
        }

        taken.Clear();
        if (ReferenceEquals(current, this))
        {
            current = outer;
        }
    }
}
