namespace Game.Items;

/// <summary>The per-frame advance of every flight record; each body touches only its own record.</summary>
public struct BezierJob : Engine.Jobs.IJobParallelFor
{
    public ItemObj[] JobItemsArray;
    public float deltaTime;
    public FlightSettings settings;

    public readonly void Execute(int index) => JobItemsArray[index].UpdateIteration(index, deltaTime, settings);
}
