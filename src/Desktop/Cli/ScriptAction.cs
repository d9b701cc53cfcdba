/*
 * Tells ScriptedInput which kind of input an event feeds in.
 */
namespace Desktop.Cli;

internal enum ScriptAction
{
    Stick,
    Click,
    Key,
}
