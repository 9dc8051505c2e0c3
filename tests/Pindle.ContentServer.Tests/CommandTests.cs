/*
 * Checks the content server's command line: exit codes, messages, the log on its output and
 * serving itself. Most tests call ContentServerCommand.RunAsync inside the test process with their
 * own writers, which makes output and errors easy to read. The last two start the built program
 * through StartProgram and look at its real streams and exit code. Exit code 0 stands for help or
 * an orderly stop, 1 for an address that can't be served and 2 for bad arguments or a broken
 * faults file.
 */
using System.Diagnostics;

namespace Pindle.ContentServing.Tests;

public sealed class CommandTests
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, while the temporary folder is known at
    /// run time, so the tests replace this token with the real path.
    /// </summary>
    private const string Root = "{root}";

    /// <summary>
    /// The first case passes no arguments at all. Others show that a following option isn't taken
    /// as the missing value, and that a rate has to be finite and above zero even where the text
    /// parses as a number.
    /// </summary>
    [Theory]
    [InlineData("Missing required option '--root'")]
    [InlineData("Option '--root' needs a value", "--root")]
    [InlineData("Option '--root' needs a value", "--root", "--rate", "5")]
    [InlineData("Option '--root' needs a value", "--root=")]
    [InlineData("Root folder not found", "--root", "/no/such/folder/for/pindle")]
    [InlineData("Unexpected argument 'serve'", "serve", "--root", Root)]
    [InlineData("Unknown option '--port'", "--root", Root, "--port", "80")]
    [InlineData("Option '--root' is given more than once", "--root", Root, "--root", Root)]
    [InlineData("'--rate' must be a positive number", "--root", Root, "--rate", "fast")]
    [InlineData("'--rate' must be a positive number", "--root", Root, "--rate", "0")]
    [InlineData("'--rate' must be a positive number", "--root", Root, "--rate=-3")]
    [InlineData("'--rate' must be a positive number", "--root", Root, "--rate", "Infinity")]
    [InlineData("only http is supported", "--root", Root, "--urls", "https://127.0.0.1:0")]
    [InlineData("the host must be an IP address", "--root", Root, "--urls", "http://example.com:8080")]
    [InlineData("Invalid listen URL", "--root", Root, "--urls", "127.0.0.1")]
    [InlineData("a path is not supported", "--root", Root, "--urls", "http://127.0.0.1:0/base")]
    [InlineData("Option '--faults' needs a value", "--root", Root, "--faults")]
    public async Task Bad_arguments_exit_with_2_and_say_why(string reason, params string[] args)
    {
        using var root = new ContentRoot();
        var output = new StringWriter();
        var error = new StringWriter();

        // Replacing within each argument, and not just whole arguments, also serves the joined
        // form of option and value.
        var exitCode = await ContentServerCommand.RunAsync(
            args.Select(a => a.Replace(Root, root.Path)).ToArray(), output, error, CancellationToken.None);

        Assert.Equal(2, exitCode);
        Assert.Contains(reason, error.ToString());
        Assert.Contains("Usage:", error.ToString());
        // The reason and the usage text go to the error writer, and nothing may reach the normal
        // output.
        Assert.Empty(output.ToString());
    }

    [Fact]
    public async Task Broken_faults_file_exits_with_2()
    {
        using var root = new ContentRoot();
        var faults = root.Outside("faults.json");
        // The JSON is well formed, so it is the range check on the status, 200 to 599, that
        // rejects the 1.
        File.WriteAllText(faults, "[ { \"path\": \"/a\", \"status\": 1 } ]");
        var error = new StringWriter();

        var exitCode = await ContentServerCommand.RunAsync(
            ["--root", root.Path, "--faults", faults], new StringWriter(), error, CancellationToken.None);

        Assert.Equal(2, exitCode);
        Assert.Contains("status must be between 200 and 599", error.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public async Task Help_prints_usage_and_exits_with_0(string flag)
    {
        var output = new StringWriter();

        var exitCode = await ContentServerCommand.RunAsync([flag], output, new StringWriter(), CancellationToken.None);

        Assert.Equal(0, exitCode);
        Assert.Contains("--root DIR", output.ToString());
    }

    /// <summary>
    /// The same settings in three spellings: separate values, values joined by an equals sign, and
    /// --url in place of --urls. The third also shows that localhost is accepted as a host and that
    /// the rate may have decimals.
    /// </summary>
    [Theory]
    [InlineData("--root", Root, "--rate", "64", "--faults", "{faults}")]
    [InlineData("--root=" + Root, "--urls=http://127.0.0.1:0", "--rate=64", "--faults={faults}")]
    [InlineData("--root", Root, "--url", "http://localhost:0", "--faults", "{faults}", "--rate", "64.0")]
    public async Task Command_serves_until_stopped(params string[] args)
    {
        using var root = new ContentRoot();
        root.Write("pindle/Android/macdbundle", 16 * 1024);
        var faults = root.Outside("faults.json");
        File.WriteAllText(faults, """[ { "path": "/broken", "status": 500 } ]""");
        var output = new LineWriter();
        using var stop = new CancellationTokenSource();

        var run = ContentServerCommand.RunAsync(
            args.Select(a => a.Replace(Root, root.Path).Replace("{faults}", faults)).ToArray(),
            output, new StringWriter(), stop.Token);
        // The line has to be awaited, since it tells when the server is ready and which port it
        // was given.
        var listening = await output.WaitForLineAsync(l => l.StartsWith("Content server listening on ", StringComparison.Ordinal));
        // The closing slash makes the relative paths below resolve against the server's root.
        using var client = new HttpClient { BaseAddress = new Uri(listening["Content server listening on ".Length..] + "/") };
        var watch = Stopwatch.StartNew();
        var bundle = await client.GetByteArrayAsync("pindle/Android/macdbundle");
        // Read before the next request, so that just the paced download is measured.
        var paced = watch.Elapsed;
        using var broken = await client.GetAsync("broken");
        // The log line may come after the client has its answer, so it is awaited before the
        // server is stopped. The 25 is the length of the default body, "500 Internal Server
        // Error".
        await output.WaitForLineAsync(l => l == "GET /broken 500 25");
        // An orderly stop through the token ends the run with 0 and not with an exception.
        stop.Cancel();

        Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(16 * 1024, bundle.Length);
        // 16 KB at 64 KB/s take 0.25 seconds in theory; the lower limit of 0.15 leaves room for a
        // first part sent without waiting.
        Assert.True(paced >= TimeSpan.FromSeconds(0.15), $"16 KB at 64 KB/s took {paced}");
        Assert.Equal(500, (int)broken.StatusCode);
        Assert.Contains("GET /pindle/Android/macdbundle 200 16384", output.Lines);
    }

    [Fact]
    public async Task Taken_port_exits_with_1()
    {
        using var root = new ContentRoot();
        // Holds its port for the whole test, so the command finds it taken.
        await using var first = await root.StartAsync();
        var error = new StringWriter();

        // The authority part drops the trailing path, because the command rejects a listen address
        // that has one.
        var exitCode = await ContentServerCommand.RunAsync(
            ["--root", root.Path, "--urls", first.BaseAddress.GetLeftPart(UriPartial.Authority)],
            new StringWriter(), error, CancellationToken.None);

        Assert.Equal(1, exitCode);
        Assert.Contains("error: cannot serve", error.ToString());
    }

    [Fact]
    public async Task Built_program_prints_its_address_and_serves()
    {
        using var root = new ContentRoot();
        root.Write("rhymes/list.xml", "<rhymes/>");
        using var process = StartProgram("--root", root.Path);
        try
        {
            // The time limit turns a program that prints nothing into a failed test instead of a
            // hang.
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.NotNull(line);
            Assert.Matches(@"^Content server listening on http://127\.0\.0\.1:\d+$", line);
            using var client = new HttpClient { BaseAddress = new Uri(line["Content server listening on ".Length..] + "/") };

            Assert.Equal("<rhymes/>", await client.GetStringAsync("rhymes/list.xml"));
            var logLine = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            // The 9 is the byte count of the text written above.
            Assert.Equal("GET /rhymes/list.xml 200 9", logLine);
        }
        finally
        {
            // The server would run on until stopped. Killing it here, also after a failed
            // assertion, and waiting for its end lets go of the folder before root is disposed.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task Built_program_exits_with_2_on_a_missing_root()
    {
        using var process = StartProgram("--root", "/no/such/folder/for/pindle");

        // The stream is read to its end before the exit is awaited, so a full pipe can't keep the
        // program from ending.
        var error = await process.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(2, process.ExitCode);
        Assert.Contains("Root folder not found: /no/such/folder/for/pindle", error);
    }

    /// <summary>
    /// Runs the assembly that holds ContentServer through the dotnet host, as its first argument,
    /// with both output streams redirected. The host named by DOTNET_HOST_PATH is preferred;
    /// without it, dotnet is looked up on the search path. The caller has to see to it that the
    /// process ends.
    /// </summary>
    private static Process StartProgram(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(ContentServer).Assembly.Location);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("The content server did not start.");
    }
}
