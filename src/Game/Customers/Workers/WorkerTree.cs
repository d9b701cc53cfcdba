using Engine.AI;
using Game.Customers.Tasks;

namespace Game.Customers.Workers;

/// <summary>
/// The workers' behaviour tree, authored as data: the path-follow task bound to "targetPoint" at "moveSpeed",
/// the walk/snap task and the moving-flag mirror, all running for the worker's whole life. Follow comes first,
/// so the others read this tick's walking flag.
/// </summary>
public static class WorkerTree
{
    public const string TargetPoint = "targetPoint";
    public const string MoveSpeed = "moveSpeed";

    public const string Json = """
        {
          "variables": {
            "targetPoint": { "type": "object" },
            "moveSpeed": { "type": "float", "value": 3.0 }
          },
          "root": { "type": "Parallel", "children": [
            { "type": "Follow", "id": "follow", "target": "$targetPoint", "speed": "$moveSpeed", "moveDistance": 0.45 },
            { "type": "GoToTarget", "followControl": "@follow", "snapDuration": 0.25 },
            { "type": "DestinationInvoker", "followControl": "@follow" }
          ] }
        }
        """;

    public static TaskCatalog Catalog { get; } = TaskCatalog.CreateWithBuiltIns()
        .Register<Follow>()
        .Register<GoToTarget>()
        .Register<DestinationInvoker>();

    private static BehaviourTreeAsset? _asset;

    /// <summary>Read once; every worker builds its own nodes from it.</summary>
    public static BehaviourTreeAsset Asset => _asset ??= BehaviourTreeAsset.FromJson("Worker", Json, Catalog);
}
