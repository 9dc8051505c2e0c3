using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Pindle.ContentServing;

/// <summary>
/// A running static file server standing in for the maker's content servers: ranges, ETags,
/// an optional body rate limit, fault rules and a log of the requests it answered.
/// </summary>
public sealed class ContentServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly PhysicalFileProvider files;
    private readonly RateSetting rate;
    private int disposed;

    private ContentServer(
        WebApplication app, PhysicalFileProvider files, Uri baseAddress, RequestLog log, FaultRules faults, RateSetting rate)
    {
        this.app = app;
        this.files = files;
        this.rate = rate;
        BaseAddress = baseAddress;
        RequestLog = log;
        Faults = faults;
    }

    /// <summary>Address to request files from, ending in '/'.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Folder being served.</summary>
    public string RootPath => files.Root;

    /// <summary>Requests answered so far.</summary>
    public RequestLog RequestLog { get; }

    /// <summary>Fault rules in force; replace them between requests.</summary>
    public FaultRules Faults { get; }

    /// <summary>Body rate limit in kilobytes (1024 bytes) per second for responses starting from now; null is unlimited.</summary>
    public double? RateKilobytesPerSecond
    {
        get => rate.KilobytesPerSecond;
        set => rate.KilobytesPerSecond = value;
    }

    /// <summary>Binds, starts serving and returns once requests can be made.</summary>
    /// <exception cref="DirectoryNotFoundException">The root folder does not exist.</exception>
    /// <exception cref="FormatException">The URL or the faults file is not valid.</exception>
    /// <exception cref="ArgumentException">A fault rule or the rate is not valid.</exception>
    /// <exception cref="IOException">The address could not be bound.</exception>
    public static async Task<ContentServer> StartAsync(ContentServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var root = Path.GetFullPath(options.RootPath);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"Content root folder not found: {root}");
        }

        var endpoint = ListenAddress.Parse(options.Url);
        var rate = new RateSetting { KilobytesPerSecond = options.RateKilobytesPerSecond };
        var output = options.Output is null ? null : TextWriter.Synchronized(options.Output);
        // Problems go to the caller's output when there is one, else to standard error.
        var problems = output is null ? new ServerLogger("Pindle.ContentServer") : null;
        Action<string> report = message =>
        {
            output?.WriteLine(message);
            problems?.LogWarning("{Message}", message);
        };
        var faults = new FaultRules(options.Faults, options.FaultsFile, report);
        var log = new RequestLog();

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            // An empty urls setting outranks ASPNETCORE_URLS, which would draw an "overriding address" warning.
            Args = ["--urls="],
            ContentRootPath = AppContext.BaseDirectory,
        });
        // A host app's appsettings.json and environment must not reconfigure the stand-in server.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddProvider(new ServerLoggerProvider());
        builder.Services.AddSingleton<IHostLifetime, QuietHostLifetime>();
        // Stopping should not wait long for a slow paced download.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.WebHost.UseKestrel(o =>
        {
            o.AddServerHeader = false;
            o.Listen(endpoint);
        });

        var files = new PhysicalFileProvider(root);
        var app = builder.Build();
        app.Use(next => new RequestLogMiddleware(next, log, output, report).InvokeAsync);
        app.Use(next => new FaultMiddleware(next, faults).InvokeAsync);
        app.Use(next => new RateLimitMiddleware(next, rate).InvokeAsync);
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = files,
            ContentTypeProvider = ContentTypes.Create(),
            ServeUnknownFileTypes = true,
            DefaultContentType = ContentTypes.Unknown,
        });

        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            files.Dispose();
            throw;
        }

        var server = new ContentServer(app, files, BaseAddressOf(app, endpoint), log, faults, rate);
        output?.WriteLine($"Content server listening on {server.BaseAddress.GetLeftPart(UriPartial.Authority)}");
        return server;
    }

    /// <summary>Stops accepting requests and lets running ones finish briefly.</summary>
    public Task StopAsync(CancellationToken cancellationToken = default) => app.StopAsync(cancellationToken);

    /// <summary>Stops the server and releases its port.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        try
        {
            await app.StopAsync();
        }
        finally
        {
            await app.DisposeAsync();
            files.Dispose();
        }
    }

    private static Uri BaseAddressOf(WebApplication app, IPEndPoint endpoint)
    {
        var port = BindingAddress.Parse(app.Urls.First()).Port;
        // A wildcard bind is reachable from this machine through loopback.
        var address = endpoint.Address.Equals(IPAddress.Any) ? IPAddress.Loopback
            : endpoint.Address.Equals(IPAddress.IPv6Any) ? IPAddress.IPv6Loopback
            : endpoint.Address;
        return new Uri($"http://{new IPEndPoint(address, port)}/");
    }
}
