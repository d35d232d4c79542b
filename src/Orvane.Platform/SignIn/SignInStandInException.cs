namespace Orvane.Platform.SignIn;

/// <summary>The sign-in stand-in could not be reached or refused the request.</summary>
public sealed class SignInStandInException(string message) : Exception(message);
