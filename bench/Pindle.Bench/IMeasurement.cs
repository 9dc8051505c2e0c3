namespace Pindle.Bench;

/// <summary>A measurement that is not a micro-benchmark (downloads, frame times under a window), run by name.</summary>
public interface IMeasurement
{
    string Name { get; }

    string Description { get; }

    /// <summary>Runs and prints its results; returns the process exit code.</summary>
    Task<int> RunAsync(string[] args);
}
