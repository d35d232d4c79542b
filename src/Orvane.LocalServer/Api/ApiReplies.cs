using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Api;

/// <summary>Writes the game server's JSON replies and error bodies.</summary>
public static class ApiReplies
{
    private const string JsonContentType = "application/json";
    private static readonly byte[] EmptyObject = "{}"u8.ToArray();

    /// <summary>Writes a 200 reply built by the callback.</summary>
    public static Task WriteAsync(HttpContext context, Action<Utf8JsonWriter> write) =>
        WriteAsync(context, StatusCodes.Status200OK, write);

    /// <summary>Writes a reply with the given status built by the callback.</summary>
    public static async Task WriteAsync(HttpContext context, int status, Action<Utf8JsonWriter> write)
    {
        var (body, length) = JsonText.BuildRented(write);
        try
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = JsonContentType;
            context.Response.ContentLength = length;
            await context.Response.Body.WriteAsync(body.AsMemory(0, length), context.RequestAborted);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(body);
        }
    }

    /// <summary>
    /// Writes <c>{"id","payload"}</c> around a payload already escaped, straight into the response: the store's list is
    /// a big reply, and building the envelope first copied it twice more on every call.
    /// </summary>
    internal static async Task WriteRpcAsync(HttpContext context, string id, EscapedReply payload)
    {
        var idLiteral = JsonText.Build(writer => writer.WriteStringValue(id));
        var literal = payload.Literal;
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JsonContentType;
        context.Response.ContentLength = RpcHead.Length + idLiteral.Length + RpcPayloadName.Length + literal.Length + 1;
        var body = context.Response.BodyWriter;
        body.Write(RpcHead);
        body.Write(idLiteral);
        body.Write(RpcPayloadName);
        body.Write(literal);
        body.Write("}"u8);
        await body.FlushAsync(context.RequestAborted);
    }

    private static ReadOnlySpan<byte> RpcHead => "{\"id\":"u8;

    private static ReadOnlySpan<byte> RpcPayloadName => ",\"payload\":"u8;

    /// <summary>Writes the empty object reply that calls without a result get.</summary>
    public static async Task WriteEmptyAsync(HttpContext context)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JsonContentType;
        context.Response.ContentLength = EmptyObject.Length;
        await context.Response.Body.WriteAsync(EmptyObject, context.RequestAborted);
    }

    /// <summary>Writes <c>{"code","message","error"}</c> with the HTTP status of the code.</summary>
    public static Task WriteErrorAsync(HttpContext context, GrpcCode code, string message) =>
        WriteErrorAsync(context, GrpcStatusMap.ToHttpStatus(code), code, message);

    /// <summary>Writes a refusal raised by a handler.</summary>
    public static Task WriteErrorAsync(HttpContext context, ApiException error) =>
        WriteErrorAsync(context, error.HttpStatus, error.Code, error.Message);

    private static Task WriteErrorAsync(HttpContext context, int status, GrpcCode code, string message) =>
        WriteAsync(context, status, writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("error", message);
            writer.WriteNumber("code", (int)code);
            writer.WriteString("message", message);
            writer.WriteEndObject();
        });
}
