using Pindle.Desktop.Demo;
using Pindle.Engine;

namespace Pindle.Desktop;

/// <summary>
/// Runs the engine as a desktop program: a window (or none with --headless), the app's scenes, an optional
/// automation script, and the frame loop until the window closes, the app quits or the script ends.
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitScriptFailed = 1;
    public const int ExitBadOptions = 2;

    public const string Title = "Pindle";
    public const string FontPackPath = "Fonts/Inter.fontpack";
    public const string FontFace = "Inter-Regular";

    /// <summary>Runs the app, or with --demo the built-in demo scene.</summary>
    public static int Run(string[] args)
    {
        var options = DesktopConfiguration.Load(args, AppContext.BaseDirectory, environment: null, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopConfiguration.Usage);
            return ExitBadOptions;
        }
        if (!options.Headless && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Opening a window here would end the process inside the windowing library with no word of why.
            Console.Error.WriteLine("No display to open a window on: use --headless, or run under xvfb-run.");
            return ExitBadOptions;
        }
        Script? script = null;
        if (options.Script is { } path)
        {
            script = Script.Parse(File.ReadAllText(path));
            if (!script.IsValid)
            {
                foreach (var line in script.Errors) Console.Error.WriteLine($"{path}: {line}");
                return ExitBadOptions;
            }
        }
        return Run(options, options.Demo ? new DemoScenes() : new PindleApp(options), script);
    }

    /// <summary>Runs the loop; scenes that are disposable are disposed when it ends, while the world still runs.</summary>
    public static int Run(DesktopOptions options, IAppScenes scenes, Script? script)
    {
        IClock clock = options.Fast ? new ManualClock() : new RealClock();
        var opener = new DesktopUrlOpener(options.RecordUrls);
        using var world = new World(options.ToEngineOptions(), clock, opener);
        opener.Attach(world.Log);
        var ui = PresentationModule.Install(world);
        LoadFont(ui.Fonts);
        GameWindow? window = null;
        Renderer? renderer = null;
        if (!options.Headless)
        {
            window = GameWindow.Open(world, options.WindowWidth, options.WindowHeight, Title);
            renderer = Renderer.Install(world);
        }
        else
        {
            world.Screen.Resize(options.WindowWidth, options.WindowHeight);
        }
        world.Native.CurrentActivity = new DesktopActivity(Title, window);
        var exitCode = ExitOk;
        if (script is not null)
        {
            var runner = ScriptRunner.Install(world, script, options.ScreenshotDir, Console.Error.WriteLine);
            runner.Finished += r =>
            {
                exitCode = r.Passed ? ExitOk : ExitScriptFailed;
                world.Quit();
            };
        }
        try
        {
            scenes.Register(world);
            world.Scenes.Load(0);
            Loop(world, window, clock as ManualClock);
        }
        finally
        {
            (scenes as IDisposable)?.Dispose();
            renderer?.Dispose();
            window?.Dispose();
        }
        return exitCode;
    }

    private static void Loop(World world, GameWindow? window, ManualClock? fixedClock)
    {
        var frame = TimeSpan.FromSeconds(1.0 / 60.0);
        var next = DateTime.UtcNow;
        while (!world.QuitRequested)
        {
            if (window is { CloseRequested: true })
            {
                world.Log.Info("Window closed.");
                world.Quit();
                break;
            }
            fixedClock?.Advance(1.0 / 60.0);
            world.Step();
            if (window is not null || fixedClock is not null) continue;
            // Headless in real time: keep to about 60 frames a second rather than spin.
            next += frame;
            var wait = next - DateTime.UtcNow;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            else next = DateTime.UtcNow;
        }
    }

    /// <summary>Inter shipped beside the program; else the system's sans-serif through fontconfig; else the built-in font.</summary>
    private static void LoadFont(FontLibrary fonts)
    {
        var pack = Path.Combine(AppContext.BaseDirectory, FontPackPath);
        if (File.Exists(pack) && fonts.UsePack(pack, FontFace)) return;
        fonts.UseSystemFont("sans-serif");
    }
}
