using Engine.Core;

namespace Game.Progression;

/// <summary>
/// The restaurant scene still calls this name; it now wires the real guidance. Remove it together with that call
/// once the scene calls <see cref="TutorialGuidanceBuilder.Build"/> itself.
/// </summary>
public static class TutorialGuidanceStandIn
{
    public static TutorialManager Create(Scene scene, Transform? parent = null) => TutorialGuidanceBuilder.Build(scene, parent);
}
