namespace Pindle.ContentServing;

/// <summary>Passes writes through and adds their size to the response's count.</summary>
internal sealed class CountingStream(Stream inner, CountingResponseBodyFeature owner) : WriteOnlyStream(inner)
{
    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        await Inner.WriteAsync(buffer, cancellationToken);
        owner.Add(buffer.Length);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Inner.Write(buffer);
        owner.Add(buffer.Length);
    }
}
