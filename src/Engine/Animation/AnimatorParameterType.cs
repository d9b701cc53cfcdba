/*
 * Names an animator parameter's kind; a default-initialised value reads as Float.
 */
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
