/*
 * Pairs a predicate with the task that a matching record completes.
 */
namespace Pindle.ContentServing;

/// <summary>A pending <see cref="RequestLog.WaitForAsync"/>.</summary>
internal sealed class RecordWaiter(Func<RequestRecord, bool> match)
{
    public Func<RequestRecord, bool> Match { get; } = match;

    /// <summary>
    /// Awaiting code must not run inline inside RequestLog.Add.
    /// </summary>
    public TaskCompletionSource<RequestRecord> Completion { get; } =
        new(TaskCreationOptions.RunContinuationsAsynchronously);
}
