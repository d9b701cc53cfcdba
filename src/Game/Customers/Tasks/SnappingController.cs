using Engine.AI;

namespace Game.Customers.Tasks;

/// <summary>Kept in the trees for their layout: it only reports running.</summary>
public sealed class SnappingController : ActionTask
{
    public Engine.Core.Transform? _movingTransform;
    public Follow? followController;
    public Snapper snapper;

    protected override NodeStatus OnUpdate() => NodeStatus.Running;
}
