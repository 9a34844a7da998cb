using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace CoopMarket.Ads;

/// <summary>
/// The HTTP side of the switch request: a direct connection (no proxy) to an https server, one
/// GET per call, the whole body read as text (UTF-8 unless a byte-order mark says otherwise).
/// The HTTP status is not looked at: whatever answer arrives is handed back. Certificates are
/// checked as the system trusts them, or, for a client pinned to one certificate, only that one
/// is accepted, and only with the one fault a pinned self-made certificate has: a root nobody
/// trusts. A call gives up after its timeout (the server accepts and never answers: a
/// <see cref="TaskCanceledException"/> whose inner exception is a <see cref="TimeoutException"/>),
/// and a body longer than <see cref="MaxBodyBytes"/> is refused (an <see cref="HttpRequestException"/>)
/// rather than read whole, so a stalled or flooding server cannot freeze the game or fill its memory.
/// </summary>
public sealed class ZuvSwitchClient : IDisposable
{
    /// <summary>The path and query of the switch request; the open id goes where {0} stands.</summary>
    public const string PathFormat = "/index.php/getNewSwitch?id={0}value=3";

    /// <summary>The longest answer read, in bytes: the switch configuration is a few hundred.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    /// <summary>How long a call waits for the whole answer unless the settings say otherwise.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient client;

    /// <param name="pinned">The one certificate to accept; null trusts what the system trusts.</param>
    /// <param name="timeout">How long one call may take, connection and whole body included; <see cref="DefaultTimeout"/> when null.</param>
    public ZuvSwitchClient(X509Certificate2? pinned = null, TimeSpan? timeout = null)
    {
        var handler = new SocketsHttpHandler { UseProxy = false };
        if (pinned is not null)
        {
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, chain, errors) => IsPinned(pinned, certificate, chain, errors);
        }
        client = new HttpClient(handler) { Timeout = timeout ?? DefaultTimeout, MaxResponseContentBufferSize = MaxBodyBytes };
    }

    /// <summary>How long one call may take.</summary>
    public TimeSpan Timeout => client.Timeout;

    /// <summary>
    /// The request's address on <paramref name="server"/>. The open id goes into the query escaped
    /// (letters and digits stay as they are), so that no id can add to the query or cut it short.
    /// </summary>
    public static Uri Address(string? server, string? openId)
    {
        if (!Uri.TryCreate(server, UriKind.Absolute, out var baseAddress) || baseAddress.Scheme != Uri.UriSchemeHttps)
        {
            throw new InvalidOperationException($"The switch server is set to \"{server}\"; it takes an absolute https address.");
        }
        var pathAndQuery = string.Format(System.Globalization.CultureInfo.InvariantCulture, PathFormat, Uri.EscapeDataString(openId ?? ""));
        return new Uri(baseAddress.GetLeftPart(UriPartial.Authority) + pathAndQuery);
    }

    /// <summary>Sends the GET and waits for the whole answer on the calling thread.</summary>
    public string Get(Uri address)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        using var response = client.Send(request, HttpCompletionOption.ResponseContentRead);
        using var reader = new StreamReader(response.Content.ReadAsStream(), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The same GET, awaited.</summary>
    public async Task<string> GetAsync(Uri address, CancellationToken cancellation = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
        var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancellation).ConfigureAwait(false);
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// The pinned certificate itself, for the right host, within its dates: of all the chain's
    /// faults only the missing trust in its root is overlooked.
    /// </summary>
    private static bool IsPinned(X509Certificate2 pinned, X509Certificate? presented, X509Chain? chain, SslPolicyErrors errors) =>
        presented is not null
        && presented.GetRawCertData().AsSpan().SequenceEqual(pinned.RawData)
        && (errors == SslPolicyErrors.None || (errors == SslPolicyErrors.RemoteCertificateChainErrors && OnlyTheRootIsUntrusted(chain)));

    private static bool OnlyTheRootIsUntrusted(X509Chain? chain) =>
        chain is not null
        && chain.ChainStatus.Length > 0
        && chain.ChainStatus.All(status => status.Status is X509ChainStatusFlags.UntrustedRoot or X509ChainStatusFlags.NoError);
}
