/*
 * Selects NavObstacle's footprint maths: Circle uses Radius, any other value HalfExtents and
 * YawDegrees.
 */
namespace Engine.Navigation;

public enum NavObstacleShape
{
    Box = 0,
    Circle = 1,
}
