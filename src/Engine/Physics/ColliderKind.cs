using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

internal enum ColliderKind : byte { Box, Sphere, Capsule }
