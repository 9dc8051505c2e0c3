namespace Pindle.Engine;

/// <summary>Anything loaded from the resource folder or a content bundle, named by its path without extension.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    /// <summary>Its bundle was unloaded together with the objects loaded from it; it should not be drawn or played any more.</summary>
    public bool IsReleased { get; private set; }

    internal void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        OnReleased();
    }

    /// <summary>For assets that hold more than managed memory (GPU uploads, decoders) to let it go.</summary>
    protected virtual void OnReleased()
    {
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
