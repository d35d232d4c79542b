using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Modules;

namespace Orvane.Game.Tests.transport.support;

/// <summary>
/// The transport tests' server side: RPCs that answer a scripted code, count their requests or answer late,
/// stand-ins for the two metadata calls, and routes with status scripts and pictures.
/// Every script is keyed by an id of the test's own, so tests share one server.
/// </summary>
public sealed class TransportTestModule : IServerModule
{
    public const string ScriptedRpc = "scripted";
    public const string LateRpc = "late";
    public const string StaticMetadataRpc = "GetStaticMetadata";
    public const string OverridesRpc = "GetMetadataOverrides";
    public const string PicturePath = "/test/picture.png";
    public const string BrokenPicturePath = "/test/broken.png";
    public const string StatusPath = "/test/status/";

    /// <summary>How long the static metadata stand-in takes, so calls made together would overlap.</summary>
    private const int StaticMetadataDelayMs = 50;

    public static readonly Bitmap Picture = MakePicture();

    public ConcurrentDictionary<string, int> Counts { get; } = new();

    /// <summary>Metadata replies by user id: the static and the overrides payloads ("" for an empty reply).</summary>
    public ConcurrentDictionary<string, (string Static, string Overrides)> Metadata { get; } = new();

    /// <summary>What each user's metadata calls did, in order ("GetStaticMetadata:start" and so on).</summary>
    public ConcurrentDictionary<string, ConcurrentQueue<string>> MetadataLog { get; } = new();

    /// <summary>Replies of the late RPC by id; the RPC answers once the test completes one.</summary>
    public ConcurrentDictionary<string, TaskCompletionSource> Late { get; } = new();

    /// <summary>Statuses the status route answers with by id, one per request; the last one repeats.</summary>
    public ConcurrentDictionary<string, int[]> StatusScripts { get; } = new();

    public void Register(ServerModuleBuilder server)
    {
        server.Rpcs.Register(ScriptedRpc, Scripted);
        server.Rpcs.Register(LateRpc, AnswerLateAsync);
        server.Rpcs.Register(StaticMetadataRpc, async (context, _) =>
        {
            Log(context, ":start");
            await Task.Delay(StaticMetadataDelayMs);
            Log(context, ":end");
            return Metadata.TryGetValue(context.UserId, out var replies) ? replies.Static : "";
        });
        server.Rpcs.Register(OverridesRpc, (context, _) =>
        {
            Log(context, ":start");
            Log(context, ":end");
            return ValueTask.FromResult(Metadata.TryGetValue(context.UserId, out var replies) ? replies.Overrides : "");
        });
        server.MapRoute(HttpMethods.Get, PicturePath, context => context.Response.Body.WriteAsync(Png.Encode(Picture)).AsTask());
        server.MapRoute(HttpMethods.Get, BrokenPicturePath, context =>
        {
            Counts.AddOrUpdate(BrokenPicturePath, 1, (_, n) => n + 1);
            return context.Response.Body.WriteAsync(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 }).AsTask();
        });
        server.MapRoute(HttpMethods.Get, StatusPath + "{id}", AnswerStatusAsync);
        server.MapRoute(HttpMethods.Post, StatusPath + "{id}", AnswerStatusAsync);
    }

    /// <summary>The payload of the scripted RPC: its gRPC codes one per request (0 answers), the last one repeating.</summary>
    public static string Script(string id, string message, params int[] codes) =>
        JsonSerializer.Serialize(new { id, message, codes });

    private ValueTask<string> Scripted(RpcContext context, string payload)
    {
        using var request = JsonDocument.Parse(payload);
        string id = request.RootElement.GetProperty("id").GetString()!;
        int[] codes = request.RootElement.GetProperty("codes").EnumerateArray().Select(c => c.GetInt32()).ToArray();
        int count = Counts.AddOrUpdate(id, 1, (_, n) => n + 1);
        int code = codes[Math.Min(count, codes.Length) - 1];
        if (code != 0)
            throw new ApiException((GrpcCode)code, request.RootElement.GetProperty("message").GetString()!);
        return ValueTask.FromResult(JsonSerializer.Serialize(new { count }));
    }

    private async ValueTask<string> AnswerLateAsync(RpcContext context, string payload)
    {
        using var request = JsonDocument.Parse(payload);
        string id = request.RootElement.GetProperty("id").GetString()!;
        Counts.AddOrUpdate(id, 1, (_, n) => n + 1);
        var reply = Late.GetOrAdd(id, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        await reply.Task.WaitAsync(context.Aborted);
        return "{}";
    }

    private Task AnswerStatusAsync(HttpContext context)
    {
        string id = (string)context.Request.RouteValues["id"]!;
        int count = Counts.AddOrUpdate(StatusPath + id, 1, (_, n) => n + 1);
        int[] script = StatusScripts.TryGetValue(id, out var s) ? s : [StatusCodes.Status200OK];
        int status = script[Math.Min(count, script.Length) - 1];
        context.Response.StatusCode = status;
        return context.Response.WriteAsync($"{{\"Value\":{status}}}");
    }

    private void Log(RpcContext context, string step) =>
        MetadataLog.GetOrAdd(context.UserId, _ => new ConcurrentQueue<string>()).Enqueue(context.RpcId + step);

    private static Bitmap MakePicture()
    {
        var bitmap = new Bitmap(4, 3);
        bitmap.SetPixel(1, 2, new Color(10, 200, 30, 255));
        return bitmap;
    }
}
