/*
 * Calls the condition afresh on every read of Done, caching nothing.
 */
namespace Engine.Core;

public sealed class WaitCondition(Func<bool> condition, bool until) : Wait
{
    public bool Done => condition() == until;
}
