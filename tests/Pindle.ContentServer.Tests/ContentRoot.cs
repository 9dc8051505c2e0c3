namespace Pindle.ContentServing.Tests;

/// <summary>A temporary folder to serve, with a sibling folder outside it for traversal checks.</summary>
internal sealed class ContentRoot : IDisposable
{
    private readonly string baseFolder;

    public ContentRoot()
    {
        baseFolder = Directory.CreateTempSubdirectory("pindle-content-").FullName;
        Path = Directory.CreateDirectory(System.IO.Path.Combine(baseFolder, "root")).FullName;
    }

    public string Path { get; }

    /// <summary>A file next to the root, which no request may reach.</summary>
    public string Outside(string name) => System.IO.Path.Combine(baseFolder, name);

    public byte[] Write(string relativePath, int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        Write(relativePath, bytes);
        return bytes;
    }

    public void Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relativePath, byte[] bytes)
    {
        var full = System.IO.Path.Combine(Path, relativePath.TrimStart('/'));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public Task<ContentServer> StartAsync(
        double? rate = null, IReadOnlyList<FaultRule>? faults = null, string? faultsFile = null, TextWriter? output = null) =>
        ContentServer.StartAsync(new ContentServerOptions
        {
            RootPath = Path,
            RateKilobytesPerSecond = rate,
            Faults = faults ?? [],
            FaultsFile = faultsFile,
            Output = output,
        });

    public void Dispose()
    {
        try
        {
            Directory.Delete(baseFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open elsewhere; the temp folder is cleaned by the system later.
        }
    }
}
