using Pindle.Engine;

namespace BreloPlugin.UI;

/// <summary>The dialog bridge's binding to the maker's native plugin, made once and kept.</summary>
public static class NativePluginManager
{
    public const string packageName = "com.brelo.plugin";
    public const string pluginName = packageName + ".BreloPlugin";

    private static readonly WorldLocal<NativeClass?> _pluginClass = new();
    private static readonly WorldLocal<NativeObject?> _pluginInstance = new();

    /// <summary>The plugin class, handed the current activity on first use; none when the plugin is missing.</summary>
    public static NativeClass? PluginClass
    {
        get
        {
            if (_pluginClass.Value is { } bound) return bound;
            var world = World.Current!;
            var found = world.Native.FindClass(pluginName);
            if (found is null)
            {
                world.Log.Error($"Native plugin {pluginName} is not available.");
                return null;
            }
            found.SetStatic("mainActivity", world.Native.CurrentActivity);
            return _pluginClass.Value = found;
        }
    }

    public static NativeObject? PluginInstance
    {
        get
        {
            if (_pluginInstance.Value is { } bound) return bound;
            return _pluginInstance.Value = PluginClass?.Call(World.Current!.Log, "getInstance") as NativeObject;
        }
    }
}
