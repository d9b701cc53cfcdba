namespace Game.Tests.Play;

/// <summary>
/// A playthrough of the whole restaurant: minutes of wall time, so it runs in its own step of the CI script
/// (<c>STACK_AND_SERVE_LONG_PLAY=1 dotnet test --filter Category=LongPlay</c>) and is skipped by a plain
/// <c>dotnet test</c>, which keeps the tutorial's playthrough.
/// </summary>
public sealed class LongPlayFactAttribute : FactAttribute
{
    public const string Switch = "STACK_AND_SERVE_LONG_PLAY";

    public LongPlayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Switch) != "1") Skip = $"a long playthrough: set {Switch}=1 to run it";
    }
}
