/*
 * Tells Node.Execute whether a node stays entered (Running) or is done and gets OnStop.
 */
namespace Engine.AI;

public enum NodeStatus
{
    Running = 0,
    Success = 1,
    Failure = 2,
}
