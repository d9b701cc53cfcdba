namespace AddOns;

/// <summary>Development console: the level's colour as a 24-bit ANSI colour when the terminal takes it.</summary>
internal static class ConsoleSink
{
    private static readonly bool UseColour = !Console.IsOutputRedirected && Environment.GetEnvironmentVariable("NO_COLOR") == null;

    public static void Write(string message, string colour)
    {
        if (!UseColour || colour.Length != 6)
        {
            Console.WriteLine(message);
            return;
        }
        var r = Convert.ToInt32(colour[..2], 16);
        var g = Convert.ToInt32(colour[2..4], 16);
        var b = Convert.ToInt32(colour[4..], 16);
        Console.WriteLine($"\u001b[38;2;{r};{g};{b}m{message}\u001b[0m");
    }
}
