namespace Pindle.Engine.Data.Tests;

/// <summary>Records, in its created hook, what its fields held then.</summary>
public sealed class HookWitness : Component
{
    public string Label = "";
    public HookWitness? Partner;

    public string? LabelSeen { get; private set; }
    public string? PartnerLabelSeen { get; private set; }
    public int CreatedCount { get; private set; }

    protected override void OnCreated()
    {
        CreatedCount++;
        LabelSeen = Label;
        PartnerLabelSeen = Partner?.Label;
    }
}
