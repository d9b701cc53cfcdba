namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScale"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>Canvas units follow the window size relative to <see cref="Canvas.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,
}
