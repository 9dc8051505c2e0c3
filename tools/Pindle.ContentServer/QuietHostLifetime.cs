using Microsoft.Extensions.Hosting;

namespace Pindle.ContentServing;

/// <summary>Stands in for the console lifetime so an embedding app keeps its own Ctrl+C handling.</summary>
internal sealed class QuietHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
