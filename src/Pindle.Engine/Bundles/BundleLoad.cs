namespace Pindle.Engine;

/// <summary>A bundle being loaded. Progress may be read at any time; the result arrives on the frame thread.</summary>
public sealed class BundleLoad : IFrameAwaitable
{
    private long _expected;
    private long _inflated;

    internal BundleLoad(string path) => Path = path;

    public string Path { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 to 1 by the bytes unpacked so far.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            var expected = Interlocked.Read(ref _expected);
            return expected <= 0 ? 0f : (float)Math.Min(1.0, (double)Interlocked.Read(ref _inflated) / expected);
        }
    }

    /// <summary>The bundle once done, or null when it could not be loaded.</summary>
    public ContentBundle? Bundle { get; private set; }

    public string? Error { get; private set; }

    /// <summary>Starts counting towards the bytes of the bundle's assets and scenes.</summary>
    internal void Expect(long bytes)
    {
        Interlocked.Exchange(ref _inflated, 0);
        Interlocked.Exchange(ref _expected, bytes);
    }

    internal void Inflated(int bytes) => Interlocked.Add(ref _inflated, bytes);

    internal void Finish(ContentBundle? bundle, string? error)
    {
        Bundle = bundle;
        Error = error;
        IsDone = true;
    }
}
