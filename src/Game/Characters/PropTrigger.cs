/*
 * Switches hand props on and off after a delay, on request by kind. A request gives the matching
 * entries their starting look and marks them Show or Hide; propDataIndex names the entry being
 * timed, and Update advances it and makes the final switch. Animation events reach the same two
 * methods through name tables built once from PropType.
 */
using Engine.Animation;
using Engine.Core;

namespace Game.Characters;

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

    /// <summary>
    /// A pending show is left to run, while a pending hide is turned round with its time restarted.
    /// The breaks leave only the switch, so the loop goes on to further entries of the kind.
    /// </summary>
    public void ShowProp(PropType propType)
    {
        // The byte limit keeps the counter from wrapping to 0 and looping for ever on a longer
        // array.
        for (byte i = 0; i < propData.Length && i < byte.MaxValue; i++)
        {
            // PropData is a struct: without ref the new state would go to a copy.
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
        // Reached on the frame after the time is up; the request had already set the opposite
        // look.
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
            // The index doubles as the enum value, which holds only while PropType counts up from
            // 0 without gaps.
            if (eventName == ShowEvents[i]) ShowProp((PropType)i);
            else if (eventName == HideEvents[i]) HideProp((PropType)i);
        }
    }
}
