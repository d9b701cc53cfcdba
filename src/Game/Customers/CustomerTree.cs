using Engine.AI;
using Game.Customers.Tasks;

namespace Game.Customers;

/// <summary>
/// The customers' behaviour tree, authored as data: one path-follow task bound to "targetPoint" running for
/// the whole visit, the walk/snap and VIP flag tasks beside it, and the visit itself in sequence.
/// Follow comes first, so the other tasks read this tick's walking flag.
/// </summary>
public static class CustomerTree
{
    public const string TargetPoint = "targetPoint";
    public const string TableIndex = "tableIndex";

    public const string Json = """
        {
          "variables": {
            "targetPoint": { "type": "object" },
            "tableIndex": { "type": "int", "value": 0 },
            "moveSpeed": { "type": "float", "value": 3.2 }
          },
          "root": { "type": "Parallel", "children": [
            { "type": "Follow", "id": "follow", "target": "$targetPoint", "speed": "$moveSpeed", "moveDistance": 0.45 },
            { "type": "GoToTarget", "followControl": "@follow", "snapDuration": 0.3 },
            { "type": "VipDestinationInvoker", "followControl": "@follow" },
            { "type": "SnappingController", "followController": "@follow" },
            { "type": "Sequence", "children": [
              { "type": "OrderPlacer", "followControl": "@follow" },
              { "type": "TableReserver", "followControl": "@follow", "ReservedTableIndex": "$tableIndex" },
              { "type": "Diner", "followController": "@follow", "tableIndex": "$tableIndex" }
            ] }
          ] }
        }
        """;

    public static TaskCatalog Catalog { get; } = TaskCatalog.CreateWithBuiltIns()
        .Register<Follow>()
        .Register<GoToTarget>()
        .Register<OrderPlacer>()
        .Register<TableReserver>()
        .Register<Diner>()
        .Register<VipDestinationInvoker>()
        .Register<SnappingController>();

    private static BehaviourTreeAsset? _asset;

    /// <summary>Read once; every customer builds its own nodes from it.</summary>
    public static BehaviourTreeAsset Asset => _asset ??= BehaviourTreeAsset.FromJson("Customer", Json, Catalog);
}
