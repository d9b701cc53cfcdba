/*
 * Lets Node.Attach bind shared fields to the tree's blackboard without knowing their value type.
 */
namespace Engine.AI;

internal interface IShared
{
    string? VariableName { get; }
    void Resolve(Blackboard blackboard);
}
