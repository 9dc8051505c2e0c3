/*
 * Finds the measurements by reflection, so a new concrete IMeasurement with a public parameterless
 * constructor can be run without being registered, and its result becomes the exit code.
 */
using System.Reflection;
using BenchmarkDotNet.Running;
using Pindle.Bench;

// `measure NAME` runs one of the measurements; anything else goes to BenchmarkDotNet's switcher.
var measurements = typeof(IMeasurement).Assembly.GetTypes()
    .Where(t => typeof(IMeasurement).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IMeasurement)Activator.CreateInstance(t)!)
    .OrderBy(m => m.Name)
    .ToList();

// A bare `measure` without a name does not match and falls through to the switcher.
if (args is ["measure", var name, ..])
{
    var measurement = measurements.FirstOrDefault(m => m.Name == name);
    if (measurement is null)
    {
        Console.Error.WriteLine($"No measurement '{name}'. Known: {string.Join(", ", measurements.Select(m => m.Name))}");
        return 2;
    }
    // The measurement gets only what follows its name: `measure render 300` passes just "300".
    return await measurement.RunAsync(args[2..]);
}

if (args is ["list"])
{
    foreach (var m in measurements) Console.WriteLine($"measure {m.Name,-24} {m.Description}");
    return 0;
}

BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args);
return 0;
