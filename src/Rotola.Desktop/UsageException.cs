namespace Rotola.Desktop;

/// <summary>A bad option, setting or file named by the user: the program says what and exits with code 2.</summary>
internal sealed class UsageException(string message) : Exception(message);
