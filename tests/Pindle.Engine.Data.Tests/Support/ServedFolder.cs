using Pindle.ContentServing;

namespace Pindle.Engine.Data.Tests;

/// <summary>A temporary folder served over HTTP on loopback by the content server, for one test class.</summary>
public sealed class ServedFolder : IAsyncLifetime
{
    public string Root { get; } = Directory.CreateTempSubdirectory("pindle-served-").FullName;

    public ContentServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await ContentServer.StartAsync(new ContentServerOptions { RootPath = Root });

    public string Url(string name) => new Uri(Server.BaseAddress, name).ToString();

    /// <summary>Writes a file to serve and returns its URL.</summary>
    public string Serve(string name, byte[] bytes)
    {
        var path = Path.Combine(Root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return Url(name);
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }
}
