/*
 * Starts the program through the dotnet host, waits for it to end and returns its exit code with
 * both output streams. Each instance owns a temp folder holding the script, the data folder and
 * the screenshots, and Dispose removes it, so tests must read logs and pictures before that. The
 * paths of the program and the samples come from metadata attributes on the test assembly.
 */
using System.Diagnostics;
using System.Reflection;

namespace Pindle.EndToEnd.Tests;

/// <summary>Runs the built desktop program as a child process with a fresh data folder and collects what it printed.</summary>
internal sealed class DesktopProgram : IDisposable
{
    /// <summary>
    /// Single throws when the DesktopProgram metadata key is missing or present twice, so a wrong
    /// build setup fails at once.
    /// </summary>
    public static readonly string Path = typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopProgram").Value!;

    /// <summary>The sample scripts folder of the repository.</summary>
    public static readonly string Samples = typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "Samples").Value!;

    /// <summary>
    /// Property initializers run before this body, so Folder already exists when Shots is built
    /// from it.
    /// </summary>
    public DesktopProgram() => Directory.CreateDirectory(Shots);

    /// <summary>The built program's own folder, where its content lies.</summary>
    public static string ProgramFolder => System.IO.Path.GetDirectoryName(Path)!;

    public string Folder { get; } = Directory.CreateTempSubdirectory("pindle-e2e-").FullName;
    public string DataDir => System.IO.Path.Combine(Folder, "data");
    public string Shots => System.IO.Path.Combine(Folder, "shots");

    public string WriteScript(string text)
    {
        var path = System.IO.Path.Combine(Folder, "test.script");
        File.WriteAllText(path, text);
        return path;
    }

    public string Settings => File.ReadAllText(System.IO.Path.Combine(DataDir, "settings.json"));

    /// <summary>
    /// Gives an empty text when no log was written, so a check that something is absent from the
    /// log also passes then.
    /// </summary>
    public string Log => File.Exists(System.IO.Path.Combine(DataDir, "pindle.log")) ? File.ReadAllText(System.IO.Path.Combine(DataDir, "pindle.log")) : "";

    public (int ExitCode, string Output, string Errors) Run(params string[] args) => Run(withoutDisplay: false, args);

    public (int ExitCode, string Output, string Errors) Run(bool withoutDisplay, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withoutDisplay)
        {
            // Changes only the child's copy of the environment; the test process keeps its
            // display.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        start.ArgumentList.Add(Path);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs; otherwise a child that fills one of them
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // Killing the whole tree closes the pipes, so the Result calls in the message below
            // can finish.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The program did not end within 90 s. Output: {output.Result} {errors.Result}");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
