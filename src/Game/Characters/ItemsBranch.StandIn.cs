// Stand-in for what the items branch provides (the zone interface and the carried stack); delete when that lands.
using Engine.Core;

namespace Game.Characters
{
    public interface ITriggerAble
    {
        void TriggerEnter(SceneObject? triggeredObject);
        void TriggerStay(SceneObject? triggeredObject);
        void TriggerExit(SceneObject? triggeredObject);
    }
}

namespace Game.Items
{
    public sealed class StackHandler : Component
    {
        public int stackCapacity = 5;
    }
}
