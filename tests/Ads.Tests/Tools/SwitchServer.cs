/*
 * Gives the switch tests a real https endpoint, so that the client's TLS check, request line and
 * body handling run for real. StartAsync makes the certificate, binds the port and starts the app;
 * after that Address can be read and Certificate given to a client for pinning. Answer handles
 * each request, reading Body and Status at that moment, so a test can change them between calls.
 */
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
/// certificate made for it, answering every request with a fixed body and recording what it got.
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

    public List<(string Method, string Path, string Query)> Received { get; } = [];

    /// <summary>The server's base address, https://127.0.0.1:PORT.</summary>
    public string Address => app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();

    public static async Task<SwitchServer> StartAsync()
    {
        var certificate = CreateCertificate();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 asks the system for a free port, so servers in parallel tests do not collide.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen => listen.UseHttps(certificate)));
        var app = builder.Build();
        var server = new SwitchServer(app, certificate);
        // The handler has to be in the pipeline before the start. It is terminal, so every path
        // and method ends there.
        app.Run(server.Answer);
        // The port chosen by the system is known only once the server has started, so Address is
        // of use only after this.
        await app.StartAsync();
        return server;
    }

    /// <summary>A self-signed certificate for 127.0.0.1 and localhost, valid for a day.</summary>
    public static X509Certificate2 CreateCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=coop-switch-test", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // Clients connect by IP address, and host name checks match an address against an IP
        // entry, not a DNS one.
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], critical: false));
        var now = DateTimeOffset.UtcNow;
        // The validity starts five minutes in the past, so a small clock difference does not make
        // the certificate look not yet valid.
        using var made = request.CreateSelfSigned(now.AddMinutes(-5), now.AddDays(1));
        // Exporting and loading again gives a certificate with its own copy of the private key,
        // which stays usable after key and made are disposed on return.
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
        // Kestrel can run requests at the same time, and List does not support concurrent writes.
        // The entry is added before the reply is written, so a client that has its answer finds
        // its request recorded.
        lock (Received)
        {
            Received.Add((context.Request.Method, context.Request.Path.Value ?? "", context.Request.QueryString.Value ?? ""));
        }
        context.Response.StatusCode = Status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(Body);
    }
}
