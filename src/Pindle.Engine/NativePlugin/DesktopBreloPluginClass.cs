namespace Pindle.Engine;

/// <summary>The maker's plugin class as the bridge finds it: a "mainActivity" static field and "getInstance".</summary>
public sealed class DesktopBreloPluginClass(World world) : NativeClass
{
    public const string Name = "com.brelo.plugin.BreloPlugin";

    private DesktopBreloPlugin? _instance;

    public override string FullName => Name;

    public DesktopBreloPlugin getInstance() => _instance ??= new DesktopBreloPlugin(world);

    /// <summary>Registers the plugin with the world's bridge; returns the instance so the window can draw its dialogs.</summary>
    public static DesktopBreloPlugin Install(World world)
    {
        var pluginClass = new DesktopBreloPluginClass(world);
        world.Native.Register(pluginClass);
        return pluginClass.getInstance();
    }
}
