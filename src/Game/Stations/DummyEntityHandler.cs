using System.Numerics;
using Engine.Core;

namespace Game.Stations;

/// <summary>A test object the test unlocker shows and hides by scaling its first child.</summary>
public sealed class DummyEntityHandler : Component, IUnlockerStation
{
    public byte level;

    int IUnlockerStation.dataIndex => 0;
    byte IUnlockerStation.level { get => level; set => level = value; }

    private Transform? Body => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Awake()
    {
        if (Body != null) Body.LocalScale = Vector3.Zero;
    }

    public void UpdateAccordingToLevel()
    {
        if (Body != null) Engine.Tweening.Tweens.LocalScale(Body, level > 0 ? Vector3.One : Vector3.Zero, 0.5f);
    }
}
