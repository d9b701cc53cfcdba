/*
 * Separates image from text draw commands; a cleared command reads as Image.
 */
namespace Engine.UI;

public enum UiDrawKind
{
    Image,
    Text,
}
