/*
 * Checks that UiCache asks for a rebuild just where a draw command differs from the one at the
 * same place in the previous frame. A frame is BeginFrame with the command count, then Run for
 * each index in order, whose out value tells whether that command must be built.
 */
using Desktop.Ui;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Tests;

public sealed class UiCacheTests
{
    private static UiDrawCommand Text(string text, float x = 10f) => new()
    {
        Kind = UiDrawKind.Text,
        Rect = new UiRect(x, 20f, 100f, 30f),
        Colour = Rgba.White,
        Text = text,
        FontSize = 24f,
    };

    private static UiDrawCommand Button(string sprite, byte alpha = 255) => new()
    {
        Kind = UiDrawKind.Image,
        Rect = new UiRect(0f, 0f, 120f, 40f),
        Colour = Rgba.White with { A = alpha },
        Sprite = sprite,
    };

    /// <summary>
    /// Plays one frame and returns the places that had to be built, after checking that the cache's
    /// own Rebuilt count agrees.
    /// </summary>
    private static List<int> Frame(UiCache cache, params UiDrawCommand[] commands)
    {
        cache.BeginFrame(commands.Length);
        var built = new List<int>();
        for (var i = 0; i < commands.Length; i++)
        {
            cache.Run(i, commands[i], out var build);
            if (build) built.Add(i);
        }
        Assert.Equal(built.Count, cache.Rebuilt);
        return built;
    }

    [Fact]
    public void Only_commands_that_differ_from_last_frame_at_their_place_are_built_again()
    {
        var cache = new UiCache();
        Assert.Equal(new[] { 0, 1, 2 }, Frame(cache, Button("Panel"), Text("125"), Button("Cash")));
        Assert.Empty(Frame(cache, Button("Panel"), Text(string.Concat("12", "5")), Button("Cash"))); // equal text, new string
        Assert.Equal(new[] { 1 }, Frame(cache, Button("Panel"), Text("130"), Button("Cash")));
        Assert.Equal(new[] { 0 }, Frame(cache, Button("Panel", 128), Text("130"), Button("Cash"))); // a fade
        Assert.Equal(new[] { 1 }, Frame(cache, Button("Panel", 128), Text("130", 11f), Button("Cash"))); // moved
        // A list that shrinks and grows again builds the places it had forgotten.
        Assert.Empty(Frame(cache, Button("Panel", 128)));
        // Place 0 was in the short frame and is still known. Places 1 and 2 are built although
        // their commands equal the ones last seen there.
        Assert.Equal(new[] { 1, 2 }, Frame(cache, Button("Panel", 128), Text("130", 11f), Button("Cash")));
    }

    [Fact]
    public void Unchanged_frames_allocate_nothing()
    {
        var cache = new UiCache();
        // Made before measuring, so the strings and commands themselves are not counted.
        var commands = Enumerable.Range(0, 200).Select(i => i % 2 == 0 ? Text("t" + i) : Button("Panel")).ToArray();
        void Frames(int n)
        {
            for (var f = 0; f < n; f++)
            {
                cache.BeginFrame(commands.Length);
                for (var i = 0; i < commands.Length; i++) cache.Run(i, commands[i], out _);
            }
        }
        // Lets the cache grow to 200 places first, since the measured frames must come to exactly
        // zero bytes on this thread.
        Frames(20); // warm-up
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
