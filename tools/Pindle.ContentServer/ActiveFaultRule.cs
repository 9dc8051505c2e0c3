namespace Pindle.ContentServing;

/// <summary>A rule with its compiled pattern and what is left of its <see cref="FaultRule.Times"/>.</summary>
internal sealed class ActiveFaultRule
{
    private int remaining;

    public ActiveFaultRule(FaultRule rule)
    {
        Rule = rule;
        Pattern = new PathPattern(rule.Path);
        remaining = rule.Times ?? -1;
    }

    public FaultRule Rule { get; }

    public PathPattern Pattern { get; }

    /// <summary>Claims one use; concurrent requests never get more uses than <see cref="FaultRule.Times"/>.</summary>
    public bool TryClaim()
    {
        while (true)
        {
            var current = Volatile.Read(ref remaining);
            if (current < 0)
            {
                return true;
            }

            if (current == 0)
            {
                return false;
            }

            if (Interlocked.CompareExchange(ref remaining, current - 1, current) == current)
            {
                return true;
            }
        }
    }
}
