using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace CoopMarket.Ads.Tests.Tools;

/// <summary>
/// A bare https server on the loopback address for one connection: it reads the request's head,
/// answers 200 without a length and then writes spaces, up to a bounded total, for as long as the
/// client keeps reading. Its writes block when the client stops reading, so the count of bytes
/// written shows how far the client read (plus what the sockets' buffers hold).
/// </summary>
internal sealed class FloodServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly X509Certificate2 certificate = SwitchServer.CreateCertificate();

    private FloodServer(long total)
    {
        listener.Start();
        Written = Task.Run(() => Serve(total));
    }

    public X509Certificate2 Certificate => certificate;

    public string Address => $"https://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>The bytes of body written before the client went or the total was reached.</summary>
    public Task<long> Written { get; }

    public static FloodServer Start(long total) => new(total);

    public void Dispose()
    {
        listener.Stop();
        certificate.Dispose();
    }

    private async Task<long> Serve(long total)
    {
        using var connection = await listener.AcceptTcpClientAsync();
        await using var tls = new SslStream(connection.GetStream());
        await tls.AuthenticateAsServerAsync(certificate);
        await ReadHead(tls);
        await tls.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n"));
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)' ');
        long written = 0;
        try
        {
            while (written < total)
            {
                await tls.WriteAsync(chunk);
                written += chunk.Length;
            }
        }
        catch (IOException)
        {
        }
        return written;
    }

    /// <summary>Reads up to the blank line that ends the request's head (a GET has no body).</summary>
    private static async Task ReadHead(Stream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                return;
            }
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }
}
