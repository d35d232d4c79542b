namespace Orvane.Tessary;

/// <summary>A setting of the boot is missing or wrong; the message names the setting and what to do.</summary>
public sealed class ShellSettingsException(string message) : Exception(message);
