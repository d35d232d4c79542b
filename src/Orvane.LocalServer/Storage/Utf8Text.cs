namespace Orvane.LocalServer.Storage;

/// <summary>A text value already in UTF-8, stored as text without a string made of it first.</summary>
public readonly record struct Utf8Text(ReadOnlyMemory<byte> Bytes);
