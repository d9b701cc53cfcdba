/*
 * Tags each collider's shape so Geometry can choose the matching test.
 */
namespace Engine.Physics;

internal enum ColliderKind : byte { Box, Sphere, Capsule }
