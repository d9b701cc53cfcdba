using Engine.Cameras;
using Engine.Core;
using Engine.Maths;

namespace Game.Characters.Cameras;

/// <summary>Turns a world-space label toward the main camera: after a short random delay (so labels do not all
/// search at once) it points the label's look-at constraint at the main camera and removes itself.</summary>
public sealed class LookAtAssigner : Component
{
    protected override void Awake() => Invoke(nameof(Assign), RandomSource.Range(0.1f, 0.5f));

    private void Assign()
    {
        var constraint = GetComponent<LookAtConstraint>();
        var cam = Scene.FindWithTag(CameraTags.MainCamera);
        if (constraint != null && cam != null)
        {
            constraint.SetSource(cam.Transform, 1f);
            constraint.ConstraintActive = true;
        }
        SceneObject.Destroy(this);
    }
}
