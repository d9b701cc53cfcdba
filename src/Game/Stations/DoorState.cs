/*
 * Door positions, also used to tell a trigger volume which way to open.
 */
namespace Game.Stations;

public enum DoorState
{
    Closed = 0,
    Enter = 1,
    Exit = 2,
}
