using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Pindle.ContentServing;

/// <summary>Paces response bodies when a rate is set; otherwise stays out of the way of the send-file path.</summary>
internal sealed class RateLimitMiddleware(RequestDelegate next, RateSetting rate)
{
    public async Task InvokeAsync(HttpContext context)
    {
        if (rate.BytesPerSecond is not double bytesPerSecond)
        {
            await next(context);
            return;
        }

        var prior = context.Features.GetRequiredFeature<IHttpResponseBodyFeature>();
        var paced = new StreamResponseBodyFeature(new PacedStream(prior.Stream, bytesPerSecond), prior);
        context.Features.Set<IHttpResponseBodyFeature>(paced);
        try
        {
            await next(context);
            await paced.CompleteAsync();
        }
        finally
        {
            context.Features.Set(prior);
        }
    }
}
