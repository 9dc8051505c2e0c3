namespace Pindle.ContentServing;

/// <summary>
/// Misbehaviour for requests whose path matches <see cref="Path"/>. Any combination of the
/// settings applies, in order: delay, then status (instead of the file), then the body faults.
/// </summary>
public sealed record FaultRule
{
    /// <summary>Exact path or glob: <c>*</c> and <c>?</c> stay within one segment, <c>**</c> spans segments.</summary>
    public required string Path { get; init; }

    /// <summary>Respond with this status and <see cref="Body"/> instead of the file.</summary>
    public int? Status { get; init; }

    /// <summary>Text sent with <see cref="Status"/>; defaults to the status code and reason.</summary>
    public string? Body { get; init; }

    /// <summary>Wait this long before responding.</summary>
    public int? DelayMs { get; init; }

    /// <summary>End the response after this many body bytes, short of its Content-Length.</summary>
    public long? CutAfterBytes { get; init; }

    /// <summary>Declare this many more bytes in Content-Length than the body has.</summary>
    public long? ExtraContentLength { get; init; }

    /// <summary>
    /// End a short body with a connection reset (<c>HttpContext.Abort</c>) instead of a clean close.
    /// A reset may discard bytes still in flight, so the client can get fewer bytes, or none.
    /// </summary>
    public bool Reset { get; init; }

    /// <summary>Apply to this many matching requests only; null is every request.</summary>
    public int? Times { get; init; }
}
