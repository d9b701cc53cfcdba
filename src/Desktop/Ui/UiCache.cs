using Engine.UI;

namespace Desktop.Ui;

/// <summary>
/// Keeps what each screen draw command was turned into, by its place in the list, so a command equal to last frame's
/// at that place is drawn again from its run without building its shapes or laying out its text. Allocates only when
/// the list grows past its longest so far.
/// </summary>
internal sealed class UiCache
{
    private readonly List<UiRun> _runs = new();
    private UiDrawCommand[] _commands = new UiDrawCommand[64];
    private bool[] _built = new bool[64];

    /// <summary>Runs built again during this frame.</summary>
    public int Rebuilt { get; private set; }

    /// <summary>Starts a frame of <paramref name="count"/> commands; places past it are forgotten.</summary>
    public void BeginFrame(int count)
    {
        Rebuilt = 0;
        if (count > _commands.Length)
        {
            Array.Resize(ref _commands, Math.Max(count, _commands.Length * 2));
            Array.Resize(ref _built, _commands.Length);
        }
        for (var i = count; i < _built.Length && _built[i]; i++)
        {
            _built[i] = false;
            _commands[i] = default; // drop the element it pointed at
        }
        while (_runs.Count < count) _runs.Add(new UiRun());
    }

    /// <summary>The run of place <paramref name="index"/>; <paramref name="build"/> says it must be built from
    /// <paramref name="command"/> first (it was empty, or last frame's command there differed).</summary>
    public UiRun Run(int index, in UiDrawCommand command, out bool build)
    {
        build = !_built[index] || !Same(_commands[index], command);
        if (build)
        {
            _commands[index] = command;
            _built[index] = true;
            Rebuilt++;
        }
        return _runs[index];
    }

    /// <summary>Equal for drawing on the screen: every field that shapes the picture (the world matrix is for world
    /// canvases, the element for debugging).</summary>
    public static bool Same(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind && a.IsWorld == b.IsWorld && a.Rect == b.Rect && a.Origin == b.Origin && a.Rotation == b.Rotation
        && a.Colour == b.Colour && string.Equals(a.Sprite, b.Sprite, StringComparison.Ordinal) && a.Filled == b.Filled
        && a.FillMethod == b.FillMethod && a.FillOrigin == b.FillOrigin && a.FillAmount == b.FillAmount
        && a.FillClockwise == b.FillClockwise && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize && a.Alignment == b.Alignment;
}
