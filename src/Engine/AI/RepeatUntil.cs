namespace Engine.AI;

public enum RepeatUntil
{
    /// <summary>Repeat <see cref="Repeat.Count"/> times (forever when the count is 0 or less).</summary>
    Count = 0,
    /// <summary>Repeat until the child succeeds.</summary>
    Success = 1,
    /// <summary>Repeat until the child fails.</summary>
    Failure = 2,
}
