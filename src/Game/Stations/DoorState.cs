using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Stations;

public enum DoorState
{
    Closed = 0,
    Enter = 1,
    Exit = 2,
}
