using Engine.Core;
using Engine.Physics;

namespace Game.Content;

/// <summary>
/// The solid body of a station: a box on the station's main object, fitted to the look its art holder shows. A new
/// look (an upgrade's skin) refits it, so the body grows with the station; it shows and hides with the station.
/// </summary>
public sealed class StationBody : Component
{
    public BoxCollider? box;
    public Transform? artHolder;
    private Transform? _fitted;

    public static StationBody Add(SceneObject main, Transform artHolder, BoxCollider? existing = null)
    {
        var box = existing ?? main.AddComponent<BoxCollider>();
        var body = main.AddComponent<StationBody>(b =>
        {
            b.box = box;
            b.artHolder = artHolder;
        });
        body.Refit();
        return body;
    }

    protected override void LateUpdate()
    {
        var look = artHolder != null && artHolder.ChildCount > 0 ? artHolder.GetChild(0) : null;
        if (look != _fitted) Refit();
    }

    public void Refit()
    {
        var look = artHolder != null && artHolder.ChildCount > 0 ? artHolder.GetChild(0) : null;
        _fitted = look;
        if (box != null && look != null) Solids.FitTo(box, look);
    }
}
