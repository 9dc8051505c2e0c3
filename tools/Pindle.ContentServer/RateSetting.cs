namespace Pindle.ContentServing;

/// <summary>The body rate limit, changeable while requests run.</summary>
internal sealed class RateSetting
{
    private const double BytesPerKilobyte = 1024;

    // Zero means unlimited; a double is read and written atomically on 64-bit runtimes, Volatile keeps it fresh.
    private double bytesPerSecond;

    public double? KilobytesPerSecond
    {
        get => BytesPerSecond / BytesPerKilobyte;
        set
        {
            Check(value);
            Volatile.Write(ref bytesPerSecond, value.GetValueOrDefault() * BytesPerKilobyte);
        }
    }

    public double? BytesPerSecond
    {
        get
        {
            var value = Volatile.Read(ref bytesPerSecond);
            return value > 0 ? value : null;
        }
    }

    public static void Check(double? kilobytesPerSecond)
    {
        if (kilobytesPerSecond is double value && !(value > 0 && double.IsFinite(value)))
        {
            throw new ArgumentOutOfRangeException(
                nameof(kilobytesPerSecond), value, "The rate must be a positive number of kilobytes per second.");
        }
    }
}
