using System.Buffers;
using System.Text.Json;

namespace Orvane.LocalServer.Calls;

/// <summary>
/// A reply payload kept as the JSON string literal that carries it (quotes included, already escaped), so a big reply
/// put together from pieces kept between calls goes out as it is instead of being turned into text and escaped per call.
/// Its buffer is rented: dispose it once written.
/// </summary>
public sealed class EscapedReply : IDisposable
{
    private byte[]? _rented;
    private readonly int _length;
    private readonly bool _pooled;

    private EscapedReply(byte[] rented, int length, bool pooled = true)
    {
        _rented = rented;
        _length = length;
        _pooled = pooled;
    }

    /// <summary>A literal kept between calls, sent as it is; it is never changed nor returned to the pool.</summary>
    public static EscapedReply Kept(byte[] literal) => new(literal, literal.Length, pooled: false);

    /// <summary>The literal: a JSON string whose value is the payload.</summary>
    public ReadOnlySpan<byte> Literal => (_rented ?? throw new ObjectDisposedException(nameof(EscapedReply))).AsSpan(0, _length);

    /// <summary>Joins escaped pieces (each the content of a JSON string, without quotes) into one literal.</summary>
    public static EscapedReply Join(IReadOnlyList<byte[]> pieces)
    {
        var length = 2;
        foreach (var piece in pieces)
        {
            length = checked(length + piece.Length);
        }
        var rented = ArrayPool<byte>.Shared.Rent(length);
        rented[0] = (byte)'"';
        var at = 1;
        foreach (var piece in pieces)
        {
            piece.CopyTo(rented, at);
            at += piece.Length;
        }
        rented[at] = (byte)'"';
        return new EscapedReply(rented, length);
    }

    /// <summary>The payload as text, for a transport that takes it so.</summary>
    public string ToText()
    {
        var reader = new Utf8JsonReader(Literal);
        reader.Read();
        return reader.GetString()!;
    }

    public void Dispose()
    {
        if (_rented is { } rented)
        {
            _rented = null;
            if (_pooled)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }
}
