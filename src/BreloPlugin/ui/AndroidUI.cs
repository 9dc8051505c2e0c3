/*
 * Forwards each dialog request to the native plugin by method name, with a new DialogCallback as
 * the last argument to bring the answer back to the caller's handler.
 */
using Pindle.Engine;

namespace BreloPlugin.UI;

/// <summary>The dialog bridge: one plugin call per dialog, each with its own callback proxy.</summary>
public sealed class AndroidUI
{
    public void showDialog(string[] strings, AlertHandler? handler) => Call("showDialog", strings, new DialogCallback(handler));

    public void showParentalDialog(string[] strings, AlertHandler? handler) =>
        Call("showParentalDialog", strings, new DialogCallback(handler));

    public void showConsentDialog(string serviceUrl, string privacyUrl, AlertHandler? handler) =>
        Call("showConsentDialog", serviceUrl, privacyUrl, new DialogCallback(handler));

    public void showConsentUpdateDialog(string url, string status, AlertHandler? handler) =>
        Call("showConsentUpdateDialog", url, status, new DialogCallback(handler));

    /// <summary>
    /// With no plugin instance the call is dropped and the handler hears nothing. A string array
    /// stays one argument because the callback follows it.
    /// </summary>
    private static void Call(string method, params object?[] args) =>
        NativePluginManager.PluginInstance?.Call(World.Current!.Log, method, args);
}
