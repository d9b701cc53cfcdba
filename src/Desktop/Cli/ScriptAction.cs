using System.Globalization;
using System.Numerics;

namespace Desktop.Cli;

internal enum ScriptAction
{
    Stick,
    Click,
    Key,
}
