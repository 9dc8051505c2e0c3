namespace Pindle.Engine;

/// <summary>Hands a URL that has passed the scheme check to whatever shows it: the system, or a recorder in tests.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
