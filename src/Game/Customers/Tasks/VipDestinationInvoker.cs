using Engine.AI;

namespace Game.Customers.Tasks;

/// <summary>Passes a VIP customer's walking flag to its handler, which feeds the VIP animator.</summary>
public sealed class VipDestinationInvoker : ActionTask
{
    public CustomerHandler? _customerHandler;
    public Follow? followControl;

    protected override void OnAwake() => _customerHandler = GetComponent<CustomerHandler>();

    protected override NodeStatus OnUpdate()
    {
        if (_customerHandler != null && _customerHandler.isVip && followControl != null)
            _customerHandler.isMoving = followControl.isMoving;
        return NodeStatus.Running;
    }
}
