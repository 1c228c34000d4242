namespace Larkfield.Tilewright.Cli;

/// <summary>A mistake in the command line: reported in one line with the usage, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
