/*
 * Gives each test a world of its own over a temporary folder. The constructor makes the folders
 * first, then the world that is pointed at them, then installs the data module. Tests write files
 * through WriteResource or WriteScratch and must dispose the instance, which removes the folder.
 */
using Pindle.Testing;

namespace Pindle.Engine.Data.Tests;

/// <summary>A test world with the data module installed and its own resource folder and scratch folder.</summary>
public sealed class DataWorld : IDisposable
{
    public DataWorld(EngineOptions? options = null)
    {
        Folder = Directory.CreateTempSubdirectory("pindle-data-").FullName;
        Resources = Path.Combine(Folder, "Resources");
        Directory.CreateDirectory(Resources);
        // Copies the caller's options and replaces whatever ResourcesDir they held.
        T = new TestWorld((options ?? new EngineOptions()) with { ResourcesDir = Resources });
        Data = DataModule.Install(T.World);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public DataModule Data { get; }
    public string Folder { get; }
    public string Resources { get; }

    /// <summary>
    /// Counts from the creation of the world, so a test with several steps sees a running total.
    /// </summary>
    public int ErrorCount => T.Log.Count(LogLevel.Error);

    public string WriteResource(string relativePath, byte[] bytes) => Write(Path.Combine(Resources, relativePath), bytes);

    /// <summary>
    /// Lands beside the resource folder unless the path itself starts with Resources.
    /// </summary>
    public string WriteScratch(string relativePath, byte[] bytes) => Write(Path.Combine(Folder, relativePath), bytes);

    public string Scratch(string relativePath) => Path.Combine(Folder, relativePath);

    private static string Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        // The world goes first so that it is finished with the files before they are deleted.
        T.Dispose();
        try
        {
            // A folder that cannot be removed because of an IOException is left behind without
            // failing the test.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
