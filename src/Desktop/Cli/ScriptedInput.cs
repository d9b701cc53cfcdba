using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Desktop.Cli;

/// <summary>Plays a loaded script into <see cref="InputState"/>, frame by frame, by stepped time.</summary>
internal sealed class ScriptedInput(IReadOnlyList<ScriptEvent> events)
{
    private readonly List<string> _tapped = new(4);
    private int _next;

    /// <summary>True while a scripted stick line other than "stick 0 0" holds.</summary>
    public bool StickHeld { get; private set; }
    public Vector2 Stick { get; private set; }
    public bool Finished => _next >= events.Count;

    /// <summary>Before a frame: applies every line due at <paramref name="elapsed"/> stepped seconds.</summary>
    public void BeginFrame(double elapsed)
    {
        while (_next < events.Count && events[_next].Time <= elapsed + 1e-5f)
        {
            var e = events[_next++];
            switch (e.Action)
            {
                case ScriptAction.Stick:
                    Stick = e.Value;
                    StickHeld = e.Value != Vector2.Zero;
                    break;
                case ScriptAction.Click:
                    // As a mouse press: the interface first, the game's clicks only when it did not take it.
                    InputState.Pointer = e.Value;
                    if (!UiSystem.Click(e.Value)) InputState.Click(e.Value);
                    break;
                case ScriptAction.Key:
                    InputState.PressKey(e.Key);
                    _tapped.Add(e.Key);
                    break;
            }
        }
    }

    /// <summary>After a frame: a scripted key is a tap, held for the one frame.</summary>
    public void EndFrame()
    {
        for (var i = 0; i < _tapped.Count; i++) InputState.ReleaseKey(_tapped[i]);
        _tapped.Clear();
    }
}
