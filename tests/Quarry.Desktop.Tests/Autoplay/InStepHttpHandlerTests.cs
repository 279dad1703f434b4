using System.Net;
using System.Net.Sockets;
using System.Text;
using Quarry.Desktop.Autoplay;

namespace Quarry.Desktop.Tests.Autoplay;

/// <summary>
/// The game polls a request's task once a frame: through this handler the task is already complete when the request
/// returns, however slow the server, so its answer lands on the next frame in every run.
/// </summary>
public sealed class InStepHttpHandlerTests
{
    [Fact]
    public async Task A_slow_answer_is_in_hand_with_its_body_when_the_request_returns()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var server = Task.Run(async () =>
        {
            using var socket = await listener.AcceptSocketAsync();
            var buffer = new byte[4096];
            await socket.ReceiveAsync(buffer, SocketFlags.None);
            await Task.Delay(300);
            await socket.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello"), SocketFlags.None);
        });
        using var client = new HttpClient(new InStepHttpHandler());

        var request = client.GetAsync(new Uri($"http://127.0.0.1:{port}/timestamp"));

        Assert.True(request.IsCompletedSuccessfully);
        var body = (await request).Content.ReadAsStringAsync();
        Assert.True(body.IsCompletedSuccessfully);
        Assert.Equal("hello", await body);
        await server;
    }

    [Fact]
    public void A_server_that_is_not_there_fails_the_request_at_once_without_throwing_at_the_caller()
    {
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        using var client = new HttpClient(new InStepHttpHandler());

        var request = client.GetAsync(new Uri($"http://127.0.0.1:{port}/timestamp"));

        Assert.True(request.IsFaulted);
        Assert.IsType<HttpRequestException>(request.Exception!.GetBaseException());
    }
}
