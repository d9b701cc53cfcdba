using Engine.Core;

namespace Game.Characters;

/// <summary>One prop: its objects (switched together) and the delays of its switches.</summary>
public struct PropData
{
    public PropType propType;
    public SceneObject[] prop;
    public float propAppearingTimer;
    public float propDisappearingTimer;
    public PropState propState;
    public float propTimerT;

    /// <summary>The prop goes off now and comes on when the appearing delay ends.</summary>
    public void ShowProp()
    {
        propState = PropState.Show;
        propTimerT = 0f;
        if (prop == null) return;
        foreach (var o in prop)
            if (o != null && o.ActiveSelf) o.SetActive(false);
    }

    /// <summary>The prop comes on now and goes off when the disappearing delay ends.</summary>
    public void HideProp()
    {
        propState = PropState.Hide;
        propTimerT = 0f;
        if (prop == null) return;
        foreach (var o in prop)
            if (o != null && !o.ActiveSelf) o.SetActive(true);
    }

    internal readonly void SetAll(bool on)
    {
        if (prop == null) return;
        foreach (var o in prop) o?.SetActive(on);
    }
}
