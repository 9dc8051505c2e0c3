namespace Pindle.ContentServing;

/// <summary>Thread-safe record of the requests a server answered, in the order they finished.</summary>
public sealed class RequestLog
{
    private readonly object gate = new();
    private readonly List<RequestRecord> records = [];
    private readonly List<RecordWaiter> waiters = [];

    /// <summary>Raised after each request is recorded, on the thread that served it.</summary>
    public event EventHandler<RequestRecord>? Recorded;

    /// <summary>A copy of the records so far.</summary>
    public IReadOnlyList<RequestRecord> Records
    {
        get
        {
            lock (gate)
            {
                return records.ToArray();
            }
        }
    }

    /// <summary>Forgets the records so far.</summary>
    public void Clear()
    {
        lock (gate)
        {
            records.Clear();
        }
    }

    /// <summary>
    /// The first record (so far or to come) that matches. A client may see a response complete
    /// just before the server records it, so tests wait here rather than read <see cref="Records"/>.
    /// </summary>
    public Task<RequestRecord> WaitForAsync(Func<RequestRecord, bool> match, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(match);
        RecordWaiter waiter;
        lock (gate)
        {
            foreach (var record in records)
            {
                if (match(record))
                {
                    return Task.FromResult(record);
                }
            }

            waiter = new RecordWaiter(match);
            waiters.Add(waiter);
        }

        if (cancellationToken.CanBeCanceled)
        {
            var registration = cancellationToken.Register(() =>
            {
                lock (gate)
                {
                    waiters.Remove(waiter);
                }

                waiter.Completion.TrySetCanceled(cancellationToken);
            });
            waiter.Completion.Task.ContinueWith(
                _ => registration.Dispose(),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }

        return waiter.Completion.Task;
    }

    internal void Add(RequestRecord record)
    {
        List<RecordWaiter>? matched = null;
        lock (gate)
        {
            records.Add(record);
            for (var i = waiters.Count - 1; i >= 0; i--)
            {
                if (waiters[i].Match(record))
                {
                    (matched ??= []).Add(waiters[i]);
                    waiters.RemoveAt(i);
                }
            }
        }

        if (matched is not null)
        {
            foreach (var waiter in matched)
            {
                waiter.Completion.TrySetResult(record);
            }
        }

        Recorded?.Invoke(this, record);
    }
}
