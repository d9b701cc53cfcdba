/*
 * Counts the collections GarbageManager requests by putting a list in place of the static
 * GarbageCollector.Override, where each entry is the budget of one request. Time advances only
 * through scene frames of 1/60 s, and Dispose clears the override so that it doesn't leak into
 * other tests.
 */
using Engine.Core;
using Engine.Devices;
using Tamsel.Core;

using TestSupport;

namespace Game.Tests.Data;

public sealed class GarbageManagerTests : IDisposable
{
    private readonly List<ulong> _calls = new();

    public GarbageManagerTests() => GarbageCollector.Override = _calls.Add;

    public void Dispose() => GarbageCollector.Override = null;

    [Fact]
    public void Collects_every_five_seconds_with_ten_frames_of_budget_and_stops_for_good_when_disallowed()
    {
        GarbageManager gm = null!;
        var scene = HostedScenes.Load("gc", s => gm = new SceneObject(s, "gc").AddComponent<GarbageManager>());
        const float dt = 1f / 60f;
        // Eleven seconds of frames hold two full waits, ending near 5 s and 10 s, with a third
        // under way.
        for (var i = 0; i < 60 * 11; i++) scene.Frame(dt);
        Assert.Equal(2, _calls.Count);
        Assert.All(_calls, b => Assert.InRange(b, 166_000UL, 167_000UL)); // 0.17 ms at 60 fps
        gm.allowGarbageCollection = false;
        for (var i = 0; i < 60 * 6; i++) scene.Frame(dt);
        Assert.Equal(3, _calls.Count); // the wait under way still ends in one collection
        // Setting the flag again doesn't restart the loop: it ended after the third collection, so
        // eleven more seconds add nothing.
        gm.allowGarbageCollection = true;
        for (var i = 0; i < 60 * 11; i++) scene.Frame(dt);
        Assert.Equal(3, _calls.Count);
    }
}
