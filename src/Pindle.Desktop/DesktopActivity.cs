using Pindle.Engine;

namespace Pindle.Desktop;

/// <summary>What the native side is handed as the app's current activity: the program's window, none when headless.</summary>
public sealed record DesktopActivity(string Title, GameWindow? Window);
