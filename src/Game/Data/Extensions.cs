namespace Game.Data;

/// <summary>Shared helpers of the game. Split over several files by concern.</summary>
public static partial class Extensions
{
    /// <summary>The development-run switch (the program's --dev option): logging prints and the balance document is read from its file.</summary>
    public static bool InEditor { get; set; }
}
