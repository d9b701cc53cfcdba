namespace Engine.Jobs;

/// <summary>A body run once per index of a contiguous buffer. Implement it on a struct; each call must write only
/// the record at its own index (calls run at the same time on several threads).</summary>
public interface IJobParallelFor
{
    void Execute(int index);
}
