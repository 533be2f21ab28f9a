using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>
/// A plain HTTP server on the loopback address that answers every GET with one status code, or
/// accepts and hangs up without a word (status null). It counts the requests it got and stops on
/// dispose. It never listens beyond this machine.
/// </summary>
sealed class LoopbackServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Task _serving;
    int _requests;

    public LoopbackServer(int? status)
    {
        Status = status;
        _listener.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/probe";
        _serving = Task.Run(Serve);
    }

    public string Address { get; }

    public int? Status { get; set; }

    /// <summary>Sent as the answer's Location, for a redirect.</summary>
    public string? Location { get; set; }

    public int Requests => Volatile.Read(ref _requests);

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var head = new StringBuilder();
                while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Interlocked.Increment(ref _requests);
                if (Status is not int status) return;
                var location = Location != null ? $"Location: {Location}\r\n" : "";
                var reply = $"HTTP/1.1 {status} Probe\r\n{location}Content-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _serving.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}

/// <summary>
/// A platform that makes real HTTP requests, with the desktop's own client, but only to loopback
/// addresses: anything else is refused and recorded, so a test can prove it sent nothing away.
/// </summary>
sealed class LoopbackPlatform : PlatformServices
{
    readonly DesktopPlatform _desktop = new(AppContext.BaseDirectory);

    public bool Reachable { get; set; } = true;

    public List<string> Refused { get; } = new();

    /// <summary>Every request's answer, in the order sent: a test waits on them rather than on the clock.</summary>
    public List<Task<HttpResult>> Answers { get; } = new();

    public override string AssetsFolder => AppContext.BaseDirectory;

    public override string RunningPlatform => "Linux";

    public override bool IsNetworkReachable => Reachable;

    protected override void Launch(Uri address, string given) { }

    public override void Quit() { }

    public override Task<HttpResult> HttpGet(string address, TimeSpan timeout)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsLoopback)
        {
            lock (Refused) Refused.Add(address);
            return Task.FromResult(HttpResult.Failed);
        }
        var answer = _desktop.HttpGet(address, timeout);
        lock (Answers) Answers.Add(answer);
        return answer;
    }
}
