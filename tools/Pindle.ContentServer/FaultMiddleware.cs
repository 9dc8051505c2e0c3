using System.Diagnostics;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;

namespace Pindle.ContentServing;

/// <summary>Applies the first matching fault rule: delay, status instead of the file, cut, wrong length.</summary>
/// <remarks>
/// A short body normally ends by returning: Kestrel then sends what was written and closes the
/// connection cleanly, so the client reads exactly those bytes before the early end. Aborting instead
/// resets the socket and can drop bytes in flight, which is what <see cref="FaultRule.Reset"/> asks for.
/// </remarks>
internal sealed class FaultMiddleware(RequestDelegate next, FaultRules faults)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var rule = faults.Claim(context.Request.Path.Value ?? "/");
        if (rule is null)
        {
            await next(context);
            return;
        }

        if (rule.DelayMs is int delay and > 0)
        {
            await DelayAtLeastAsync(TimeSpan.FromMilliseconds(delay), context.RequestAborted);
        }

        var lengthChanged = false;
        if (rule.ExtraContentLength is long extra)
        {
            context.Response.OnStarting(() =>
            {
                if (context.Response.ContentLength is long length && !HttpMethods.IsHead(context.Request.Method)
                    && context.Response.StatusCode is not (StatusCodes.Status204NoContent or StatusCodes.Status304NotModified))
                {
                    context.Response.ContentLength = length + extra;
                    lengthChanged = true;
                }

                return Task.CompletedTask;
            });
        }

        var prior = context.Features.GetRequiredFeature<IHttpResponseBodyFeature>();
        CuttingStream? cutter = null;
        StreamResponseBodyFeature? cutting = null;
        if (rule.CutAfterBytes is long limit)
        {
            cutter = new CuttingStream(prior.Stream, limit, rule.Reset ? context.Abort : null);
            cutting = new StreamResponseBodyFeature(cutter, prior);
            context.Features.Set<IHttpResponseBodyFeature>(cutting);
        }

        try
        {
            if (rule.Status is int status)
            {
                await WriteStatusAsync(context, status, rule.Body);
            }
            else
            {
                await next(context);
            }

            if (cutting is not null)
            {
                await cutting.CompleteAsync();
            }
        }
        catch (OperationCanceledException) when (cutter is { HasCut: true })
        {
            // The cut itself; the response ends here, short.
        }
        finally
        {
            context.Features.Set(prior);
        }

        if (lengthChanged && rule.Reset && !context.RequestAborted.IsCancellationRequested)
        {
            await context.Response.Body.FlushAsync(context.RequestAborted);
            context.Abort();
        }
    }

    private static async Task DelayAtLeastAsync(TimeSpan delay, CancellationToken cancellationToken)
    {
        // Timers may fire a millisecond early; a stated delay is a minimum.
        var start = Stopwatch.GetTimestamp();
        TimeSpan remaining;
        while ((remaining = delay - Stopwatch.GetElapsedTime(start)) > TimeSpan.Zero)
        {
            await Task.Delay(remaining, cancellationToken);
        }
    }

    private static async Task WriteStatusAsync(HttpContext context, int status, string? body)
    {
        var response = context.Response;
        response.StatusCode = status;
        if (status is StatusCodes.Status204NoContent or StatusCodes.Status304NotModified)
        {
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(body ?? $"{status} {ReasonPhrases.GetReasonPhrase(status)}");
        response.ContentType = "text/plain; charset=utf-8";
        response.ContentLength = bytes.Length;
        if (!HttpMethods.IsHead(context.Request.Method))
        {
            await response.Body.WriteAsync(bytes, context.RequestAborted);
        }
    }
}
