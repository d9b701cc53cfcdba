using Engine.Core;
using Engine.UI;

namespace Game.Services;

/// <summary>A 5 s countdown panel that raises its event at zero and hides itself.</summary>
public sealed class AdsBreak : Component
{
    public Label? timeTxt;
    public SceneEvent onTimerEnds = new();
    private float _time = 5f;

    protected override void OnEnable() => _time = 5f;

    protected override void Update()
    {
        _time -= Time.DeltaTime;
        timeTxt?.SetNumber((long)MathF.Ceiling(Math.Max(_time, 0f)));
        if (_time > 0f) return;
        onTimerEnds.Invoke();
        SceneObject.SetActive(false);
    }
}
