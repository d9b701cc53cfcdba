using AddOns;
using Engine.Core;

namespace Game.Customers;

/// <summary>
/// The counter's queue. Its children are the places, front first. Customers walk after their place, and the
/// places themselves move up when the front customer leaves, so nobody has to be told to step forward.
/// </summary>
public sealed class QueueSystem : Component
{
    public const string NoPointMessage = "CRITICAL: No Point is available in queue";

    public int _availablePoints;
    public readonly List<QueuePoint> _queuePoints = new();

    public bool PointAvailable => _availablePoints > 0;

    protected override void Awake()
    {
        _queuePoints.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
            _queuePoints.Add(new QueuePoint(Transform.GetChild(i).SceneObject, true));
        _availablePoints = _queuePoints.Count;
    }

    /// <summary>The first free place; free places are always the back end of the list.</summary>
    public SceneObject InitialPoint
    {
        get
        {
            for (var i = 0; i < _queuePoints.Count; i++)
            {
                var q = _queuePoints[i];
                if (!q.isAvailable) continue;
                q.isAvailable = false;
                _queuePoints[i] = q;
                _availablePoints--;
                return q.point;
            }
            Debugger.LogError(NoPointMessage);
            return SceneObject;
        }
    }

    public bool CheckFirstInQueue(SceneObject? point) => _queuePoints.Count > 0 && ReferenceEquals(_queuePoints[0].point, point);

    /// <summary>The front place was left: every place steps one forward and the front one goes to the back, free.</summary>
    public void MoveQueue()
    {
        var n = _queuePoints.Count;
        if (n == 0) return;
        var last = _queuePoints[n - 1].point.Transform.Position;
        for (var i = n - 1; i >= 1; i--)
            _queuePoints[i].point.Transform.Position = _queuePoints[i - 1].point.Transform.Position;
        var front = _queuePoints[0];
        front.point.Transform.Position = last;
        front.isAvailable = true;
        _queuePoints.RemoveAt(0);
        _queuePoints.Add(front);
        _availablePoints++;

        if (Game.Progression.TutorialManager.TutState == Game.Progression.TutorialState.BurgersDropped)
        {
            var tutorial = Game.Progression.TutorialManager.Instance;
            if (tutorial != null) tutorial.ArrowIndication = false;
            Game.Data.EventsHandler.LogEvent(Game.Data.EventsHandler.Events.Step9SellBurger);
            tutorial?.SwitchToNextNode();
        }
    }
}
