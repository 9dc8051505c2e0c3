/*
 * Splits the characters written to it into finished lines under one lock, then hands each line to
 * the tasks waiting for a match. TextWriter's other Write and WriteLine overloads end up in
 * Write(char), so overriding that one is enough.
 */
using System.Text;

namespace Pindle.ContentServing.Tests;

/// <summary>Collects written lines and lets a test await one, instead of polling.</summary>
internal sealed class LineWriter : TextWriter
{
    private readonly object gate = new();
    private readonly StringBuilder partial = new();
    private readonly List<string> lines = [];
    private readonly List<(Func<string, bool> Match, TaskCompletionSource<string> Found)> waiters = [];

    public override Encoding Encoding => Encoding.UTF8;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public override void Write(char value)
    {
        lock (gate)
        {
            if (value == '\n')
            {
                var line = partial.ToString().TrimEnd('\r');
                partial.Clear();
                lines.Add(line);
                // ToArray takes a copy, because the loop removes entries from waiters.
                foreach (var waiter in waiters.Where(w => w.Match(line)).ToArray())
                {
                    waiters.Remove(waiter);
                    waiter.Found.TrySetResult(line);
                }
            }
            else
            {
                partial.Append(value);
            }
        }
    }

    public Task<string> WaitForLineAsync(Func<string, bool> match)
    {
        // Searching past lines and registering the waiter share one lock, so a line cannot arrive
        // between the two and be missed.
        lock (gate)
        {
            var existing = lines.FirstOrDefault(match);
            if (existing is not null)
            {
                return Task.FromResult(existing);
            }

            // Write completes this task while holding the lock, so the awaiting code must not run
            // inline there.
            var found = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            waiters.Add((match, found));
            return found.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
    }
}
