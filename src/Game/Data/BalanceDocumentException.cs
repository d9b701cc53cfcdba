namespace Game.Data;

/// <summary>A balance document that cannot be read: a sheet or column is missing or a cell has the wrong kind.</summary>
public sealed class BalanceDocumentException : FormatException
{
    public BalanceDocumentException(string message) : base(message) { }
    public BalanceDocumentException() { }
    public BalanceDocumentException(string message, Exception inner) : base(message, inner) { }
}
