using Pindle.Engine;

namespace BreloPlugin.UI;

/// <summary>Our side of the plugin's AlertViewCallback: logs the tap and hands it to the caller's handler.</summary>
public sealed class DialogCallback(AlertHandler? handler) : NativeProxy("AlertViewCallback")
{
    private readonly AlertHandler? alertHandler = handler;

    public void onButtonTapped(string title)
    {
        PluginManager.Log("Button tapped: " + title);
        alertHandler?.Invoke(title);
    }
}
