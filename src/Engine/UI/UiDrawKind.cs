using System.Numerics;

namespace Engine.UI;

public enum UiDrawKind
{
    Image,
    Text,
}
