namespace Engine.Devices;

/// <summary>The runtime's collector asked to work in small slices. .NET has no time-budgeted incremental collection,
/// so a slice is an optimised young-generation collection that the runtime may skip when it sees no gain.</summary>
public static class GarbageCollector
{
    /// <summary>Budgets of the slices asked for, most recent last (kept short); tests read them.</summary>
    internal static readonly List<ulong> RequestedBudgets = new();

    /// <summary>Stands in for the runtime's collection when set.</summary>
    public static Action<ulong>? Override { get; set; }

    public static void CollectIncremental(ulong nanoseconds)
    {
        if (RequestedBudgets.Count == 32) RequestedBudgets.RemoveAt(0);
        RequestedBudgets.Add(nanoseconds);
        if (Override != null) { Override(nanoseconds); return; }
        GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
    }
}
