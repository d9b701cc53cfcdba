namespace Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn.</summary>
    Filled,
}
