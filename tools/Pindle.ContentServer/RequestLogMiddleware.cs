/*
 * Wraps the rest of the pipeline to measure each response and log it. InvokeAsync swaps in a
 * counting body feature, runs the next step, turns failures into a 500 or an abort, and restores
 * the earlier feature. It then builds a RequestRecord from the count, status and elapsed time, and
 * passes it to the output and the log.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Pindle.ContentServing;

/// <summary>Outermost step: counts body bytes and records every request, however it ended.</summary>
internal sealed class RequestLogMiddleware(RequestDelegate next, RequestLog log, TextWriter? output, Action<string> report)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var start = Stopwatch.GetTimestamp();
        var prior = context.Features.GetRequiredFeature<IHttpResponseBodyFeature>();
        var counting = new CountingResponseBodyFeature(prior);
        context.Features.Set<IHttpResponseBodyFeature>(counting);
        try
        {
            await next(context);
        }
        catch (Exception) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client left or a fault rule reset the connection: nothing more to send.
        }
        catch (Exception ex)
        {
            report($"Error serving {context.Request.Path}: {ex}");
            // Once headers are out the status can't change, so dropping the connection is what
            // tells the client of the failure.
            if (context.Response.HasStarted)
            {
                context.Abort();
            }
            else
            {
                // Clear drops headers set before the failure, such as a Content-Length that the
                // empty 500 would not meet.
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            }
        }
        finally
        {
            context.Features.Set(prior);
        }

        var request = context.Request;
        var record = new RequestRecord(
            request.Method,
            request.Path.Value ?? "/",
            request.QueryString.Value ?? string.Empty,
            request.Headers.Range.Count > 0 ? request.Headers.Range.ToString() : null,
            context.Response.StatusCode,
            counting.BytesSent,
            context.RequestAborted.IsCancellationRequested || EndedShort(context, counting.BytesSent),
            Stopwatch.GetElapsedTime(start));
        // Output first, so whoever waits on the log also finds the line written.
        output?.WriteLine(record.ToString());
        log.Add(record);
    }

    /// <summary>
    /// With 1000 bytes declared and 400 sent this is true; with no Content-Length it is false. HEAD
    /// and 304 responses may declare a length yet carry no body, so they don't count as short.
    /// </summary>
    private static bool EndedShort(HttpContext context, long bytesSent) =>
        context.Response.ContentLength is long declared
        && bytesSent < declared
        && !HttpMethods.IsHead(context.Request.Method)
        && context.Response.StatusCode != StatusCodes.Status304NotModified;
}
