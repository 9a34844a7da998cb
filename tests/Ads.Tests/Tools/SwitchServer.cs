using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CoopMarket.Ads.Tests.Tools;

/// <summary>
/// A Kestrel server on the loopback address and a free port, over https with a self-signed
/// certificate made for it (or one given), answering every request with a fixed body and
/// recording what it got; or stalling: sending its headers and then nothing, for at most half a
/// minute or until the client goes.
/// </summary>
internal sealed class SwitchServer : IAsyncDisposable
{
    private readonly WebApplication app;

    /// <summary>
    /// Instances come from StartAsync, which hands them out only after the app is listening.
    /// </summary>
    private SwitchServer(WebApplication app, X509Certificate2 certificate)
    {
        this.app = app;
        Certificate = certificate;
    }

    public X509Certificate2 Certificate { get; }

    /// <summary>The body every request is answered with.</summary>
    public string Body { get; set; } = "{}";

    public int Status { get; set; } = 200;

    /// <summary>Sends the headers, then holds the answer back (for at most half a minute).</summary>
    public bool Stalls { get; set; }

    public List<(string Method, string Path, string Query)> Received { get; } = [];

    /// <summary>The server's base address, https://127.0.0.1:PORT.</summary>
    public string Address => app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();

    public static async Task<SwitchServer> StartAsync(X509Certificate2? certificate = null)
    {
        certificate ??= CreateCertificate();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(2));
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen => listen.UseHttps(certificate)));
        var app = builder.Build();
        var server = new SwitchServer(app, certificate);
        app.Run(server.Answer);
        await app.StartAsync();
        return server;
    }

    /// <summary>
    /// A certificate for 127.0.0.1 and localhost (or only for <paramref name="dnsName"/>), valid
    /// from five minutes ago for a day unless other dates are given; self-signed, or signed by
    /// <paramref name="issuer"/>, which the client is never shown.
    /// </summary>
    public static X509Certificate2 CreateCertificate(
        DateTimeOffset? notBefore = null, DateTimeOffset? notAfter = null, string? dnsName = null, X509Certificate2? issuer = null)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=coop-switch-test", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        if (dnsName is null)
        {
            names.AddIpAddress(IPAddress.Loopback);
            names.AddDnsName("localhost");
        }
        else
        {
            names.AddDnsName(dnsName);
        }
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], critical: false));
        var now = DateTimeOffset.UtcNow;
        var from = notBefore ?? now.AddMinutes(-5);
        var to = notAfter ?? now.AddDays(1);
        if (issuer is null)
        {
            using var selfSigned = request.CreateSelfSigned(from, to);
            return X509CertificateLoader.LoadPkcs12(selfSigned.Export(X509ContentType.Pfx), null);
        }
        using var signed = request.Create(issuer, from, to, RandomNumberGenerator.GetBytes(8));
        using var withKey = signed.CopyWithPrivateKey(key);
        return X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pfx), null);
    }

    /// <summary>A certificate authority of its own, to sign certificates with.</summary>
    public static X509Certificate2 CreateAuthority()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=coop-switch-test-authority", key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(certificateAuthority: true, hasPathLengthConstraint: false, pathLengthConstraint: 0, critical: true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, critical: true));
        var now = DateTimeOffset.UtcNow;
        using var made = request.CreateSelfSigned(now.AddMinutes(-5), now.AddDays(2));
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    public async ValueTask DisposeAsync()
    {
        // The server is stopped before its certificate is disposed, since open connections may
        // still use it.
        await app.StopAsync();
        await app.DisposeAsync();
        Certificate.Dispose();
    }

    private async Task Answer(HttpContext context)
    {
        lock (Received)
        {
            Received.Add((context.Request.Method, context.Request.Path.Value ?? "", context.Request.QueryString.Value ?? ""));
        }
        context.Response.StatusCode = Status;
        context.Response.ContentType = "application/json";
        if (Stalls)
        {
            await context.Response.StartAsync();
            await context.Response.Body.FlushAsync();
            await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted).ContinueWith(_ => { });
            return;
        }
        await context.Response.WriteAsync(Body);
    }
}
