namespace Desktop.Cli;

/// <summary>A bad command line or input file: the program prints the message and exits with code 2.</summary>
internal sealed class OptionsException(string message) : Exception(message);
