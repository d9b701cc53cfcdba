using Engine.Core;

namespace Game.Stations;

/// <summary>One leaf of a door and its world yaws (degrees) when opened for someone coming in or going out; closed is 0.</summary>
[Serializable]
public struct Door
{
    public SceneObject doorTrans;
    public float enterAngle;
    public float exitAngle;

    public Door(SceneObject leaf, float enter, float exit)
    {
        doorTrans = leaf;
        enterAngle = enter;
        exitAngle = exit;
    }
}
