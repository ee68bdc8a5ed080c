/*
 * Registers the server's services, configures Kestrel and maps the endpoints, returning an
 * application that is built but not started. The caller supplies the settings, the opened folder
 * and the clock, then starts the result itself. Services are singletons, so state held in one,
 * such as the sockets in Presence, is shared by all requests.
 */
namespace Ormtide.Server;

/// <summary>Puts the server together; the same for the standalone program, the game and the tests.</summary>
internal static class ServerApplication
{
    private const int MaxHttpBodyBytes = 64 * 1024;

    public static WebApplication Build(
        WebApplicationBuilder builder, ServerSettings settings, DataFolder folder, TimeProvider time,
        KeepAlive? keepAlive = null)
    {
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxHttpBodyBytes;
        });
        // Bounds how long a stop waits for work under way, and with it how long OrmtideServer
        // keeps the folder locked while closing.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(3));
        builder.Services.AddRouting();
        // The container does not dispose instances handed to it, such as folder; OrmtideServer
        // releases that one after the app.
        builder.Services
            .AddSingleton(settings).AddSingleton(settings.Limits).AddSingleton(settings.Mail)
            .AddSingleton(folder).AddSingleton(time)
            .AddSingleton<Store>().AddSingleton<Signer>().AddSingleton<Gate>().AddSingleton<NewDevices>()
            .AddSingleton<Peers>().AddSingleton<Arrivals>().AddSingleton<WatchIndex>().AddSingleton<TreeWriter>()
            .AddSingleton<RequestHandler>()
            .AddSingleton(keepAlive ?? KeepAlive.Default).AddSingleton<RealtimeEndpoint>()
            .AddSingleton<Grants>().AddSingleton<SignOuts>().AddSingleton<EmailSignIn>().AddSingleton<AuthEndpoints>()
            .AddSingleton(new Outbox(folder)).AddSingleton<Mailer>()
            .AddSingleton<MailFunctions>().AddSingleton<AccountFunctions>().AddSingleton<PushFunctions>()
            .AddSingleton<FunctionEndpoints>()
            .AddSingleton<GameSessions>().AddSingleton<Presence>().AddSingleton<Friends>()
            .AddSingleton<GameEndpoints>().AddSingleton<GameSocketEndpoint>()
            .AddSingleton<ContentEndpoints>();

        Seed.CopyMissing(folder);
        var app = builder.Build();
        var services = app.Services;
        app.UseWebSockets();
        // Middleware runs in the order it is added, so Admit comes before the endpoints mapped
        // below.
        app.Use(services.GetRequiredService<Gate>().Admit);
        // Resolving the endpoints here constructs them now, so a dependency that is not registered
        // fails the build of the server and not a later request.
        services.GetRequiredService<RealtimeEndpoint>().Map(app);
        services.GetRequiredService<AuthEndpoints>().Map(app);
        services.GetRequiredService<FunctionEndpoints>().Map(app);
        services.GetRequiredService<GameEndpoints>().Map(app);
        services.GetRequiredService<GameSocketEndpoint>().Map(app);
        services.GetRequiredService<ContentEndpoints>().Map(app);
        return app;
    }
}
