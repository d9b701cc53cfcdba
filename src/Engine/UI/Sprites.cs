namespace Engine.UI;

/// <summary>Names of the stand-in sprites the program knows how to draw. Any other name is drawn as a plain rectangle
/// (or as whatever the program maps it to).</summary>
public static class Sprites
{
    public const string Circle = "circle";
    public const string Rounded = "rounded";
    public const string Cash = "cash";
    public const string Star = "star";
    public const string Arrow = "arrow";
    public const string Ring = "ring";
}
