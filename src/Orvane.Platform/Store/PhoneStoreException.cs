namespace Orvane.Platform.Store;

/// <summary>The stand-in store could not reach its server or read its reply.</summary>
public sealed class PhoneStoreException(string message) : Exception(message);
