using Pindle.Content;

// Usage: Pindle.Content OUTPUT_FOLDER — writes Resources/, StreamingAssets/ and site/ under it.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Pindle.Content OUTPUT_FOLDER");
    return 2;
}
var build = new ContentBuild(Path.GetFullPath(args[0]));
var watch = System.Diagnostics.Stopwatch.StartNew();
build.Run();
Console.WriteLine($"Content: {build.Written} files written to {args[0]} in {watch.Elapsed.TotalSeconds:F1} s.");
return 0;
