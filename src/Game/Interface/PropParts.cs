using Engine.Core;

namespace Game.Interface;

/// <summary>Shows and hides parts that live elsewhere in the figure (a glove on each hand, a skate on each foot)
/// together with the prop object that carries this component.</summary>
public sealed class PropParts : Component
{
    public SceneObject[] parts = Array.Empty<SceneObject>();

    protected override void OnEnable() => Set(true);
    protected override void OnDisable() => Set(false);

    private void Set(bool on)
    {
        foreach (var p in parts)
            if (p != null && !p.IsDestroyed) p.SetActive(on);
    }
}
