namespace Quarry.Desktop.Autoplay;

/// <summary>
/// Answers each request before it returns, body read: the game's frame loop then finds the answer on the very next
/// frame, however long the server took in real time, so a played run repeats frame for frame with one seed. It blocks
/// the frame loop meanwhile, which a run faster than real time does not mind; a player's window would.
/// </summary>
public sealed class InStepHttpHandler : DelegatingHandler
{
    public InStepHttpHandler()
        : base(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10), UseProxy = false })
    {
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        try
        {
            var response = base.SendAsync(request, cancellationToken).GetAwaiter().GetResult();
            response.Content.LoadIntoBufferAsync(cancellationToken).GetAwaiter().GetResult();
            return Task.FromResult(response);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return Task.FromException<HttpResponseMessage>(e);
        }
    }
}
