using System.Numerics;
using Engine.Effects;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>
/// Draws the interface's command lists and the world sprites through the window library's batched immediate mode:
/// stand-in sprites as triangles in the element's unit square, text as quads from a baked font atlas. The same code
/// serves screen commands (pixels) and world commands (world units); only the frame the unit square maps onto differs.
/// Each command is first turned into a <see cref="UiRun"/> of vertices; screen commands keep theirs in a
/// <see cref="UiCache"/>, so an interface that did not change is drawn again without building anything.
/// Nothing here allocates per frame.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;

    private static readonly Rgba CashGreen = new(86, 168, 82);

    private readonly FontSet _fonts;
    private readonly TriangleList _shape = new();
    private readonly TriangleList _filled = new();
    private readonly UiCache _screenCache = new();
    private readonly UiRun _scratch = new();

    /// <summary>Screen commands built again in the last frame (the rest came from the cache).</summary>
    public int ScreenRebuilt => _screenCache.Rebuilt;

    /// <param name="fonts">The font being prefetched since the start; null starts it now and waits for it.</param>
    public UiRenderer(FontPrefetch? fonts = null) => _fonts = FontSet.Load(fonts ?? FontPrefetch.Start());

    public bool HasTrueTypeFont => _fonts.IsTrueType;

    /// <summary>Inside the 3D pass (the view and projection set): world sprites, then world canvases in list order.
    /// See-through, depth-tested but not writing depth, and seen from both sides.</summary>
    public void DrawWorld(Engine.Core.Scene scene, in ViewInfo view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        var sprites = scene.Registry<WorldSprite>().Items;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Colour.A == 0 || s.Size.X == 0f || s.Size.Y == 0f) continue;
            var frame = UiFrame.Quad(s.DrawPosition, s.DrawRotation(view.Rotation), s.Size);
            BuildImage(_scratch, s.Icon, frame, s.Colour, WorldSegments(frame, view), in NoFill);
            Send(_scratch);
        }

        var commands = UiSystem.WorldCommands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            var frame = UiFrame.World(cmd.World);
            if (cmd.Kind == UiDrawKind.Text)
            {
                BuildText(_scratch, cmd, frame, Pixels(frame, view, cmd.FontSize), snap: false);
            }
            else
            {
                BuildImage(_scratch, cmd, frame, WorldSegments(frame, view));
            }
            Send(_scratch);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>After the 3D pass: the screen canvases in list order (later on top), from place
    /// <paramref name="from"/> on (the commands before it are hidden; they are built when next drawn).</summary>
    public void DrawScreen(int from = 0)
    {
        var commands = UiSystem.ScreenCommands;
        _screenCache.BeginFrame(commands.Length);
        if (commands.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = from; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            var run = _screenCache.Run(i, cmd, out var build);
            if (build)
            {
                var frame = UiFrame.Screen(cmd.Rect, cmd.Origin, cmd.Rotation);
                if (cmd.Kind == UiDrawKind.Text) BuildText(run, cmd, frame, cmd.FontSize, snap: cmd.Rotation == 0f);
                else BuildImage(run, cmd, frame, SpriteGeometry.SegmentsFor(MathF.Min(cmd.Rect.Width, cmd.Rect.Height) * 0.5f));
            }
            Send(run);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Round edges of a world image get the segments a screen image of its size on screen gets: every
    /// triangle costs software GL the same, however few pixels it covers.</summary>
    private static int WorldSegments(in UiFrame frame, in ViewInfo view) =>
        SpriteGeometry.SegmentsFor(Pixels(frame, view, MathF.Min(frame.Width, frame.Height) * 0.5f));

    /// <summary>How many pixels <paramref name="worldSize"/> spans at the middle of a world frame.</summary>
    private static float Pixels(in UiFrame frame, in ViewInfo view, float worldSize)
    {
        var depth = Vector3.Dot(frame.Map(new Vector2(0.5f)) - view.Position, view.Forward);
        return FontSizes.ProjectedPixels(worldSize, depth, view.FieldOfView, view.ScreenHeight);
    }

    private static readonly FillClip.Regions NoFill = new() { All = true, Count = 1 };

    /// <summary>Sends a run to the window library's batch.</summary>
    private static void Send(UiRun run)
    {
        var vertices = run.Vertices;
        if (vertices.Length == 0) return;
        var textured = run.Texture != 0;
        Rlgl.CheckRenderBatchLimit(vertices.Length);
        if (textured) Rlgl.SetTexture(run.Texture);
        Rlgl.Begin(run.Quads ? RlQuads : RlTriangles);
        var last = new Rgba(0, 0, 0, 0);
        Rlgl.Color4ub(0, 0, 0, 0);
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            if (v.Colour != last)
            {
                last = v.Colour;
                Rlgl.Color4ub(last.R, last.G, last.B, last.A);
            }
            if (textured) Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        if (textured) Rlgl.SetTexture(0);
    }

    private void BuildImage(UiRun run, in UiDrawCommand cmd, in UiFrame frame, int segments)
    {
        var colour = cmd.Sprite == Sprites.Cash && cmd.Colour.R == 255 && cmd.Colour.G == 255 && cmd.Colour.B == 255
            ? CashGreen with { A = cmd.Colour.A }
            : cmd.Colour;
        if (!cmd.Filled)
        {
            BuildImage(run, cmd.Sprite, frame, colour, segments, in NoFill);
            return;
        }
        var regions = FillClip.RegionsFor(cmd.FillMethod, cmd.FillOrigin, cmd.FillAmount, cmd.FillClockwise);
        if (regions.Count == 0)
        {
            run.Begin(0, quads: false);
            return;
        }
        BuildImage(run, cmd.Sprite, frame, colour, segments, in regions);
    }

    private void BuildImage(UiRun run, string? sprite, in UiFrame frame, Rgba colour, int segments, in FillClip.Regions fill)
    {
        run.Begin(0, quads: false);
        _shape.Clear();
        SpriteGeometry.Build(sprite, frame.Width, frame.Height, segments, _shape);
        var tris = _shape;
        if (!fill.All)
        {
            _filled.Clear();
            FillClip.Apply(_shape, fill, _filled);
            tris = _filled;
        }
        var lastShade = (Shade)255;
        var c = colour;
        for (var i = 0; i < tris.Count; i++)
        {
            ref var t = ref tris[i];
            if (t.Shade != lastShade)
            {
                lastShade = t.Shade;
                c = Tint(colour, t.Shade);
            }
            run.Add(frame.Map(t.A), default, c);
            run.Add(frame.Map(t.B), default, c);
            run.Add(frame.Map(t.C), default, c);
        }
    }

    private static Rgba Tint(Rgba c, Shade shade)
    {
        if (shade == Shade.Base) return c;
        if (SpriteGeometry.Palette(shade) is var (r, g, b)) return new Rgba(r, g, b, c.A);
        var (darken, lighten) = SpriteGeometry.ShadeOf(shade);
        byte Channel(byte v) => (byte)Math.Clamp(MathF.Round((v * darken) + (255f - v * darken) * lighten), 0f, 255f);
        return new Rgba(Channel(c.R), Channel(c.G), Channel(c.B), c.A);
    }

    private void BuildText(UiRun run, in UiDrawCommand cmd, in UiFrame frame, float pixels, bool snap)
    {
        run.Begin(0, quads: true);
        var text = cmd.Text;
        if (string.IsNullOrEmpty(text) || cmd.FontSize <= 0f) return;
        var width = frame.Width;
        var height = frame.Height;
        if (width <= 0f || height <= 0f) return;

        var index = _fonts.Pick(pixels);
        // Crisp screen text starts on whole pixels; the layout rounds the rest.
        var origin = snap ? new Vector3(MathF.Round(frame.Origin.X), MathF.Round(frame.Origin.Y), frame.Origin.Z) : frame.Origin;
        run.Begin(_fonts.TextureId(index), quads: true);
        var sink = new GlyphEmitter(run, origin, frame.AxisX / width, frame.AxisY / height, cmd.Colour);
        TextLayout.Layout(_fonts.Glyphs(index), text, cmd.FontSize, cmd.Alignment, width, height, snap, ref sink);
    }

    /// <summary>Writes each glyph as a textured quad in the frame (unit axes, so layout units are target units).</summary>
    private readonly struct GlyphEmitter(UiRun run, Vector3 origin, Vector3 right, Vector3 up, Rgba colour) : IGlyphSink
    {
        public void Glyph(float x0, float yTop, float x1, float yBottom, Vector4 uv)
        {
            Corner(x0, yTop, uv.X, uv.Y);
            Corner(x0, yBottom, uv.X, uv.W);
            Corner(x1, yBottom, uv.Z, uv.W);
            Corner(x1, yTop, uv.Z, uv.Y);
        }

        private void Corner(float x, float y, float u, float v) => run.Add(origin + right * x + up * y, new Vector2(u, v), colour);
    }

    public void Dispose() => _fonts.Dispose();
}
