using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.ContentHost;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Modules;
using Orvane.LocalServer.Realtime;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer;

/// <summary>Starts the local game server and player-account service on loopback, in this process.</summary>
public static class LocalServer
{
    private const string FrameworkLogCategory = "Microsoft";

    // Sockets get a Close frame at shutdown; one whose client never answers is cut off after this.
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Loads content, opens the store and starts listening on 127.0.0.1. Bad content throws <see cref="ContentException"/>;
    /// a data folder that cannot be used (damaged, newer, read-only, full, in the way) throws <see cref="ServerDataException"/>.
    /// </summary>
    public static async Task<LocalServerHandle> StartAsync(LocalServerOptions options, CancellationToken cancellation = default)
    {
        options.Validate();
        var modules = new ServerModuleBuilder();
        modules.Content.Add(ServerTitleData.FileName, ServerTitleData.Load);
        modules.Content.Add(ServerCatalogue.FileName, ServerCatalogue.Load);
        modules.Content.Add(ServerPictures.FileName, ServerPictures.Load);
        foreach (var module in options.Modules)
        {
            module.Register(modules);
        }
        modules.Rpcs.Freeze();
        // The content is checked before the data folder is touched: a bad file must not create or migrate the store.
        // What needs neither runs beside the check: the store's first steps on a store in memory, the loggers and the
        // web host's making; once the check has passed, the host starts (holding each call until the services are
        // ready) beside the data folder's opening. A start the content stops has not taken the listener.
        var contentLoad = Task.Run(() => modules.Content.Load(options.ContentFolder), cancellation);
        var storeWarmUp = Task.Run(ServerDatabase.WarmUp, CancellationToken.None);
        var loggers = Task.Run(() => LoggerFactory.Create(logging => ConfigureLogging(logging, options)), CancellationToken.None);
        var ready = new TaskCompletionSource<ServerServices>(TaskCreationOptions.RunContinuationsAsynchronously);
        WebApplication? app = null;
        ServerDatabase? database = null;
        try
        {
            var host = BuildHost(options, modules, new PendingLoggers(loggers), ready.Task);
            app = host.App;
            var loggerFactory = await loggers;
            var content = await contentLoad;
            // A warm-up that failed says nothing the real opening will not say better, naming the file.
            await storeWarmUp.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            var opening = Task.Run(() => OpenDataFolder(options, loggerFactory), cancellation);
            try
            {
                await host.StartAsync(options, cancellation);
            }
            finally
            {
                // The folder's opening is waited for whatever the host did, so that a store it opened is closed.
                await opening.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                if (opening.IsCompletedSuccessfully)
                    database = opening.Result.Database;
            }
            (var secret, database) = await opening;
            ServerServices services;
            try
            {
                services = await CreateServicesAsync(options, modules, content, secret, database, loggerFactory, cancellation);
            }
            catch (Exception error) when (ServerDataException.Describe(error, database.Path) is { } data)
            {
                throw data;
            }
            ready.SetResult(services);
            // In the time before the game's first calls, which are the sign-in's.
            _ = Task.Run(() => ServerJson.Prepare(JsonText.SerializerOptions), CancellationToken.None)
                .ContinueWith(prepared => prepared.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            return new LocalServerHandle(app, services, options.Listener?.Port ?? BoundPort(app));
        }
        catch (Exception error)
        {
            // Calls already held are let go with the failure, then the host stops.
            ready.TrySetException(error);
            _ = ready.Task.Exception;
            await storeWarmUp.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            await contentLoad.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            await loggers.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            if (app is not null)
            {
                await app.DisposeAsync();
            }
            if (database is not null)
            {
                await database.DisposeAsync();
            }
            if (loggers.IsCompletedSuccessfully)
            {
                loggers.Result.Dispose();
            }
            throw;
        }
    }

    // The web host, made but not started: it takes its endpoint (the listener it is given) as it starts.
    private sealed class Host(WebApplication app, KestrelServerOptions kestrel)
    {
        public WebApplication App { get; } = app;

        public async Task StartAsync(LocalServerOptions options, CancellationToken cancellation)
        {
            // Kestrel binds what its options list when it starts.
            if (options.Listener is { } listener)
                kestrel.ListenHandle(listener.HandOver());
            else
                kestrel.Listen(IPAddress.Loopback, options.Port);
            await App.StartAsync(cancellation);
            _ = FirstCallAsync(options.Listener?.Port ?? BoundPort(App));
        }

        // The first call through the pipeline builds the router's tables from every route and runs the pipeline's
        // code for the first time. A call of the server's own, sent as soon as it listens, pays for that while the
        // data folder opens and the game readies its sign-in, instead of the game's first call; like any other it
        // waits at the door until the services are ready (or the start has failed), and its answer is dropped.
        private static async Task FirstCallAsync(int port)
        {
            try
            {
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(IPAddress.Loopback, port);
                await socket.SendAsync(FirstCall, SocketFlags.None);
                var answer = new byte[512];
                while (await socket.ReceiveAsync(answer, SocketFlags.None) > 0)
                {
                }
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                // A server already stopping has no first call to pay for.
            }
        }
    }

    private static readonly byte[] FirstCall = "GET /healthcheck HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"u8.ToArray();

    // The server's loggers as the web host sees them while they are still being made beside it: the host waits for
    // them where it first asks for a logger, late in its making. Their disposal is the server's, not the host's.
    private sealed class PendingLoggers(Task<ILoggerFactory> made) : ILoggerFactory
    {
        public ILogger CreateLogger(string categoryName) => made.GetAwaiter().GetResult().CreateLogger(categoryName);

        public void AddProvider(ILoggerProvider provider) => made.GetAwaiter().GetResult().AddProvider(provider);

        public void Dispose()
        {
        }
    }

    // Makes the web host; each call is routed (which needs no service), then waits at the pipeline's door until the
    // services are ready.
    private static Host BuildHost(LocalServerOptions options, ServerModuleBuilder modules, ILoggerFactory loggers, Task<ServerServices> ready)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = RequestBody.MaxBodyBytes;
        });
        builder.Services.AddRoutingCore();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = ShutdownTimeout);
        builder.Services.AddSingleton(loggers);
        // Resolved only by calls, which the door below holds until the task has ended.
        builder.Services.AddSingleton(_ => ready.Result);

        var app = builder.Build();
        var host = new Host(app, app.Services.GetRequiredService<IOptions<KestrelServerOptions>>().Value);
        try
        {
            app.UseRouting();
            app.Use(async (context, next) =>
            {
                if (!ready.IsCompletedSuccessfully)
                {
                    try
                    {
                        await ready.WaitAsync(context.RequestAborted);
                    }
                    catch (Exception) when (!ready.IsCompletedSuccessfully)
                    {
                        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                        return;
                    }
                }
                await next(context);
            });
            app.UseWebSockets();
            app.UseMiddleware<CallLogMiddleware>();
            ServerRoutes.Map(app, modules.Routes);
            return host;
        }
        catch
        {
            ((IDisposable)app).Dispose();
            throw;
        }
    }

    // The data folder's own checks: the folder, the session secret, the install keys and the store, each failure naming its file.
    private static (byte[] Secret, ServerDatabase Database) OpenDataFolder(LocalServerOptions options, ILoggerFactory loggerFactory)
    {
        var folder = options.DataFolder;
        Guard(folder, () => Directory.CreateDirectory(folder), isFolder: true);
        var secret = Guard(Path.Combine(folder, SessionSecret.FileName), () => SessionSecret.LoadOrCreate(folder));
        Guard(InstallKeys.PathIn(folder), () => InstallKeys.Load(folder));
        var database = Guard(Path.Combine(folder, ServerDatabase.FileName), () => ServerDatabase.Open(folder, options.Clock,
            options.IdempotencyRetention, loggerFactory.CreateLogger<ServerDatabase>()));
        return (secret, database);
    }

    // A step that opens or makes something in the data folder: a failure about that file or folder says so.
    private static T Guard<T>(string path, Func<T> step, bool isFolder = false)
    {
        try
        {
            return step();
        }
        catch (Exception error) when (ServerDataException.Describe(error, path, isFolder) is { } data)
        {
            throw data;
        }
    }

    private static void Guard(string path, Action step, bool isFolder = false) =>
        Guard(path, () =>
        {
            step();
            return true;
        }, isFolder);

    private static async Task<ServerServices> CreateServicesAsync(LocalServerOptions options, ServerModuleBuilder modules,
        ServerContent content, byte[] secret, ServerDatabase database, ILoggerFactory loggerFactory, CancellationToken cancellation)
    {
        var clock = options.Clock;
        var revocations = new TokenRevocations();
        foreach (var (tokenId, expireTime) in await database.RunAsync(store => store.Sessions.Prune(), cancellation))
        {
            revocations.Add(tokenId, expireTime);
        }
        var realtime = new RealtimeHub(clock);
        var random = new PlayerRandom(options.Seed);
        var notifications = new NotificationService(database, realtime, clock);
        var matchServices = new MatchServices(realtime, database, content, random, notifications, clock,
            loggerFactory.CreateLogger<MatchRegistry>(), options.DataFolder);
        return new ServerServices
        {
            Options = options,
            Clock = clock,
            Database = database,
            Sessions = new SessionTokens(secret, clock, options.SessionLifetime, options.RefreshLifetime, revocations),
            SocialTokens = new SocialTokens(secret, clock),
            AccountTickets = new AccountTickets(secret, clock, options.SessionLifetime),
            Content = content,
            Rpcs = modules.Rpcs,
            AccountOperations = modules.AccountOperations,
            Matches = new MatchRegistry(modules.MatchModules, matchServices),
            Realtime = realtime,
            Notifications = notifications,
            Random = random,
            AuthenticationRules = modules.AuthenticationRules,
            ServerKey = new ServerKeyCheck(options.ServerKey),
            LoggerFactory = loggerFactory,
        };
    }

    private static void ConfigureLogging(ILoggingBuilder logging, LocalServerOptions options)
    {
        logging.ClearProviders();
        logging.SetMinimumLevel(options.LogLevel);
        logging.AddFilter(FrameworkLogCategory, options.LogLevel > LogLevel.Warning ? options.LogLevel : LogLevel.Warning);
        if (options.ConfigureLogging is { } configure)
        {
            configure(logging);
            return;
        }
        logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "HH:mm:ss ";
        });
    }

    private static int BoundPort(WebApplication app)
    {
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return new Uri(address).Port;
    }
}
