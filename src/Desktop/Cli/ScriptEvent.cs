using System.Numerics;

namespace Desktop.Cli;

/// <summary>One line of a scripted-input file: at <see cref="Time"/> seconds of stepped time, do the action.</summary>
internal readonly record struct ScriptEvent(float Time, ScriptAction Action, Vector2 Value, string Key, int Line);
