/*
 * Walks a player by stick input through two trigger boxes and checks which zone component is told
 * about it. The nested zone only writes each call, with the object it was given, into a list. The
 * test builds the scene, lets the walk run in game time, and then reads the order and counts of
 * that list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;

namespace Game.Tests.Characters;

public sealed class TriggerRelayTests : IDisposable
{
    private readonly PlayFixture _f = new();
    public void Dispose() => _f.Dispose();

    private sealed class Zone : Component, ITriggerAble
    {
        public readonly List<(string call, SceneObject? who)> Calls = new();
        public void TriggerEnter(SceneObject? o) => Calls.Add(("enter", o));
        public void TriggerStay(SceneObject? o) => Calls.Add(("stay", o));
        public void TriggerExit(SceneObject? o) => Calls.Add(("exit", o));
    }

    [Fact]
    public void EnterStayAndExitReachTheFirstZoneOfTheOtherObjectWithThePlayer()
    {
        Zone first = null!, second = null!;
        _f.Play(s =>
        {
            var zone = new SceneObject(s, "Zone");
            zone.Transform.Position = new Vector3(0f, 0f, 3f);
            // The box spans z 2.5 to 3.5 and y 0 to 2, so a player walking along z goes in one
            // side and out of the other.
            zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 1f); b.Center = new Vector3(0f, 1f, 0f); });
            first = zone.AddComponent<Zone>();
            second = zone.AddComponent<Zone>();
            // A trigger with no zone on it is passed over.
            var plain = new SceneObject(s, "Plain");
            plain.Transform.Position = new Vector3(0f, 0f, 5f);
            plain.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 1f); });
        });
        PlayFixture.Stick(0f, 1f);
        _f.Run(1.6f);
        PlayFixture.Stick(0f, 0f);
        _f.Run(0.2f);

        var calls = first.Calls;
        Assert.Equal("enter", calls[0].call);
        // With exit as the last entry, no stay call may follow the exit.
        Assert.Equal("exit", calls[^1].call);
        Assert.Equal(1, calls.Count(c => c.call == "enter"));
        Assert.Equal(1, calls.Count(c => c.call == "exit"));
        Assert.True(calls.Count(c => c.call == "stay") >= 5);
        Assert.All(calls, c => Assert.Same(_f.Player.SceneObject, c.who));
        // Both zones sit on the same object; the one added first takes the calls alone.
        Assert.Empty(second.Calls);
    }
}
