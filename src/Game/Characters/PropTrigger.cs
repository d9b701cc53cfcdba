using Engine.Animation;
using Engine.Core;

namespace Game.Characters;

/// <summary>Small objects a character shows in its hands in step with its clips.</summary>
public enum PropType
{
    Clipboard = 0,
    Tray = 1,
    Coffee = 2,
    Burger = 3,
    CupcakeRight = 4,
    CupcakeLeft = 5,
    Milk = 6,
    SodaCan = 7,
    Chalk = 8,
    Spoon = 9,
    Pen = 10,
    Cupcake = 11,
}

/// <summary>A prop entry's pending switch.</summary>
public enum PropState
{
    Off = 0,
    Show = 1,
    Hide = 2,
}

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

/// <summary>
/// A character's hand props with their delayed switches; the clips' events call <see cref="ShowProp"/> and
/// <see cref="HideProp"/> (also reachable as animator events named "ShowProp{kind}" and "HideProp{kind}").
/// Only one entry's delay runs at a time.
/// </summary>
public sealed class PropTrigger : Component, IAnimationEventReceiver
{
    private static readonly string[] ShowEvents = EventNames("ShowProp");
    private static readonly string[] HideEvents = EventNames("HideProp");

    /// <summary>At most 255 entries: they are counted with a byte.</summary>
    public PropData[] propData = Array.Empty<PropData>();
    public int propDataIndex = -1;

    private static string[] EventNames(string prefix)
    {
        var kinds = Enum.GetValues<PropType>();
        var names = new string[kinds.Length];
        for (var i = 0; i < kinds.Length; i++) names[i] = prefix + kinds[i];
        return names;
    }

    public void ShowProp(PropType propType)
    {
        for (byte i = 0; i < propData.Length && i < byte.MaxValue; i++)
        {
            ref var d = ref propData[i];
            if (d.propType != propType) continue;
            switch (d.propState)
            {
                case PropState.Show:
                    continue;
                case PropState.Off:
                    propDataIndex = i;
                    d.ShowProp();
                    break;
                default:
                    d.ShowProp();
                    break;
            }
        }
    }

    public void HideProp(PropType propType)
    {
        for (byte i = 0; i < propData.Length && i < byte.MaxValue; i++)
        {
            ref var d = ref propData[i];
            if (d.propType != propType) continue;
            switch (d.propState)
            {
                case PropState.Hide:
                    continue;
                case PropState.Off:
                    propDataIndex = i;
                    d.HideProp();
                    break;
                default:
                    d.HideProp();
                    break;
            }
        }
    }

    protected override void Update()
    {
        if (propDataIndex < 0 || propDataIndex >= propData.Length) return;
        ref var d = ref propData[propDataIndex];
        if (d.propTimerT < 1f)
        {
            var delay = d.propState == PropState.Hide ? d.propDisappearingTimer : d.propAppearingTimer;
            // A switch without delay ends on its next frame.
            d.propTimerT = delay > 0f ? d.propTimerT + Time.DeltaTime / delay : 1f;
            return;
        }
        if (d.propState == PropState.Show) d.SetAll(true);
        else if (d.propState == PropState.Hide) d.SetAll(false);
        d.propState = PropState.Off;
        d.propTimerT = 0f;
        propDataIndex = -1;
    }

    void IAnimationEventReceiver.OnAnimationEvent(string eventName)
    {
        for (var i = 0; i < ShowEvents.Length; i++)
        {
            if (eventName == ShowEvents[i]) ShowProp((PropType)i);
            else if (eventName == HideEvents[i]) HideProp((PropType)i);
        }
    }
}
