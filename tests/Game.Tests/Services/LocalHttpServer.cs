/*
 * Serves HTTP over a plain TCP listener for the tests that fetch settings. The constructor starts
 * listening and runs Serve() in the background, which takes one connection at a time until
 * Dispose() cancels it. A null body selects the mode that never answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stompora.Game.Tests.Services;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers every request with one fixed response, or, when
/// told to, accepts connections and never answers.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side; the real number is
    /// known after Start(), which is why Url is built later.
    /// </summary>
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_Stop = new();
    /// <summary>
    /// Keeps unanswered connections open, so the client waits instead of seeing a close. Locked
    /// because the serving loop and Dispose() both use it.
    /// </summary>
    private readonly List<TcpClient> m_Held = [];

    public LocalHttpServer(string? body, int status = 200)
    {
        m_Listener.Start();
        Url = new Uri($"http://127.0.0.1:{((IPEndPoint)m_Listener.LocalEndpoint).Port}/settings.json");
        _ = Task.Run(() => Serve(body, status));
    }

    public Uri Url { get; }

    /// <summary>
    /// Counts accepted connections, including those left unanswered.
    /// </summary>
    public int Requests;

    private async Task Serve(string? body, int status)
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            Interlocked.Increment(ref Requests);
            if (body is null)
            {
                lock (m_Held) m_Held.Add(client);
                continue;
            }
            using (client)
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                // Reads once and ignores the content, so path and method make no difference to the
                // answer.
                _ = await stream.ReadAsync(buffer);
                var payload = Encoding.UTF8.GetBytes(body);
                // Content-Length must count UTF-8 bytes, not characters: "é" is one character but
                // two bytes.
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(payload);
            }
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Dispose();
        lock (m_Held)
        {
            foreach (var client in m_Held) client.Dispose();
        }
        m_Stop.Dispose();
    }
}
