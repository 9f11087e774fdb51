using Yarp.ReverseProxy.Forwarder;
using Yarp.ReverseProxy.Model;

namespace Rotola.ProxyHost;

/// <summary>
/// A request whose connection to a destination could not even be made reached no server, so it is
/// safe to send to another one, whatever it does (every request of the game is a GET, a score
/// command too). A request that failed after it was sent is not repeated: the server may have
/// acted on it, and the client decides. The failed destination still counts a failure in the
/// passive health, which takes it out.
/// </summary>
internal static class UnreachableRetry
{
    public static async Task InvokeAsync(HttpContext context, Func<Task> next)
    {
        var proxy = context.GetReverseProxyFeature();
        var candidates = proxy.AvailableDestinations.ToList();
        var tried = new List<DestinationState>();
        while (true)
        {
            await next().ConfigureAwait(false);
            var error = context.GetForwarderErrorFeature();
            if (error is null || context.Response.HasStarted || !NothingSent(error)) return;
            if (proxy.ProxiedDestination is { } failed) tried.Add(failed);
            var rest = candidates.Except(tried).ToList();
            if (rest.Count == 0) return;
            context.Features.Set<IForwarderErrorFeature>(null);
            context.Response.StatusCode = StatusCodes.Status200OK;
            proxy.AvailableDestinations = rest;
            proxy.ProxiedDestination = null;
        }
    }

    private static bool NothingSent(IForwarderErrorFeature error) =>
        error.Error == ForwarderError.Request && error.Exception is HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError };
}
