using Engine.Core;

namespace Game.Data;

public class CustomTween
{
    public Transform? transform;
    /// <summary>Duration in seconds.</summary>
    public float timer;
    /// <summary>Progress 0 to 1.</summary>
    public float timerT;
}
