namespace Pindle.Engine;

/// <summary>Which device the engine presents itself as, so every platform branch of the app runs on a desktop.</summary>
public enum DeviceProfile
{
    Desktop,
    Android,
    IPhone,
    IPad,
}
