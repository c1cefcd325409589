using Microsoft.AspNetCore.Http.Features;

namespace Brindlecap.Server;

/// <summary>The largest request body an endpoint takes; <see cref="Middleware"/> holds every request to its endpoint's.</summary>
public sealed record BodyLimit(long Bytes)
{
    /// <summary>
    /// A body declared longer than the endpoint takes is refused before it is read (413); one that runs past it
    /// unannounced is cut by the server when it gets there. Endpoints without a limit take the small one.
    /// </summary>
    public static RequestDelegate Middleware(RequestDelegate next, long fallback) => async ctx =>
    {
        long limit = ctx.GetEndpoint()?.Metadata.GetMetadata<BodyLimit>()?.Bytes ?? fallback;
        if (ctx.Request.ContentLength > limit)
        {
            ctx.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            await ctx.Response.WriteAsJsonAsync(new Problem($"the body is longer than the {limit} bytes this call takes"));
            return;
        }
        if (ctx.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = limit;
        await next(ctx);
    };
}
