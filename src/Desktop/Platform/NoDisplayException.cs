namespace Desktop.Platform;

/// <summary>The window cannot be opened here (no display); the message says why.</summary>
internal sealed class NoDisplayException(string message) : Exception(message);
