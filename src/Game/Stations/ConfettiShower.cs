using Engine.Core;
using Engine.Effects;

namespace Game.Stations;

/// <summary>Keeps a confetti burst going while its object is shown.</summary>
public sealed class ConfettiShower : Component
{
    public ParticleBurst? burst;
    public float every = 0.6f;

    protected override void OnEnable()
    {
        if (burst != null) InvokeRepeating(nameof(Burst), 0f, every);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Burst));

    public void Burst() => burst?.Play();
}
