using Engine.Core;

namespace Engine.Navigation;

/// <summary>A body that walkers keep away from as they keep away from each other, though it walks by other means (a
/// character steered by hand). It is no obstacle in the grid: walkers step round it, and never wait for it.</summary>
public sealed class NavBystander : Component
{
    public float Radius = 0.35f;

    protected internal override void OnEnable() => Scene.Registry<NavBystander>().Add(this);
    protected internal override void OnDisable() => Scene.Registry<NavBystander>().Remove(this);
}
