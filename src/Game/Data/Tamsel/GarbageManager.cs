using System.Collections;
using Engine.Core;
using Engine.Devices;

namespace Tamsel.Core;

/// <summary>Spreads garbage collection over time: every few seconds the collector works for a small budget.</summary>
public sealed class GarbageManager : Component
{
    public const int MILLI_SECONDS_IN_A_SECOND = 1000;
    public const int NANO_SECONDS_IN_A_MILLI_SECOND = 1000000;

    public bool allowGarbageCollection = true;
    public float garbageCollectionDelay = 5f;
    public float collectGarbageInFrames = 10f;

    protected override void Start() => StartRoutine(Loop());

    // A routine of this object: it ends with the object, so it never reads the settings of one that is gone.
    private IEnumerator Loop()
    {
        // One wait for every round, made again only when the delay changes.
        var waitedMs = -1;
        Wait? wait = null;
        while (allowGarbageCollection)
        {
            var budget = (ulong)(Time.UnscaledDeltaTime * NANO_SECONDS_IN_A_MILLI_SECOND * collectGarbageInFrames);
            var waitMs = (int)(garbageCollectionDelay * MILLI_SECONDS_IN_A_SECOND);
            if (wait == null || waitMs != waitedMs) wait = Wait.RealSeconds((waitedMs = waitMs) / (float)MILLI_SECONDS_IN_A_SECOND);
            yield return wait;
            GarbageCollector.CollectIncremental(budget);
        }
    }
}
