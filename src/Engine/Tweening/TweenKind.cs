/*
 * Picks the target property a tween reads and writes; Float has none.
 */
namespace Engine.Tweening;

internal enum TweenKind : byte
{
    LocalScale,
    LocalPosition,
    Position,
    LocalRotation,
    LocalEulerAngles,
    Alpha,
    Float,
}
