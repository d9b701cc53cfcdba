using Engine.Core;

namespace Game.Characters;

/// <summary>A zone a character walks into. The player's trigger relay calls these with the player's object;
/// workers and customers call them directly from their own updates.</summary>
public interface ITriggerAble
{
    void TriggerEnter(SceneObject? triggeredObject);
    /// <summary>Each physics step while the character is inside (once per frame for workers and customers).</summary>
    void TriggerStay(SceneObject? triggeredObject);
    void TriggerExit(SceneObject? triggeredObject);
}
