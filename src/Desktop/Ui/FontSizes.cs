namespace Desktop.Ui;

/// <summary>Which loaded size draws text of a given size: the smallest at or above it (shrinking keeps edges sharp,
/// enlarging blurs them), else the largest.</summary>
internal static class FontSizes
{
    public static readonly int[] Loaded = [12, 16, 20, 24, 28, 32, 40, 48, 56, 72, 96];

    public static int Pick(ReadOnlySpan<int> ascending, float pixels)
    {
        if (ascending.Length == 0) throw new ArgumentException("No font sizes.", nameof(ascending));
        for (var i = 0; i < ascending.Length; i++)
            if (ascending[i] >= pixels - 0.5f) return i;
        return ascending.Length - 1;
    }

    /// <summary>Pixels that <paramref name="worldSize"/> world units cover at <paramref name="depth"/> in front of a camera.</summary>
    public static float ProjectedPixels(float worldSize, float depth, float verticalFovDegrees, int screenHeight)
    {
        if (depth <= 1e-3f) return worldSize * screenHeight;
        var tan = MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        return worldSize * screenHeight / (2f * depth * tan);
    }
}
