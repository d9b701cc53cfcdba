using System.Numerics;
using Desktop.Ui;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Rendering;

/// <summary>Draws every shown shape of the scene from the main camera: the shapes that stand still from a few merged
/// meshes kept from frame to frame (<see cref="StaticShapes"/>), the moving opaque ones as one mesh written each frame,
/// the see-through ones with one instanced draw per mesh/colour group. The bare probe draws everything instanced.</summary>
internal sealed unsafe class ShapeRenderer : IDisposable
{

    // rlgl's cull modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly ShapeBatcher _batcher = new();
    private readonly StaticShapes? _static;
    private readonly List<StillPiece[]> _chunkMeshes = new();
    private readonly List<int> _chunkVersions = new();
    private readonly MergedGeometry _moving = new();
    private readonly List<Mesh> _movingMeshes = new();
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<MeshKind>().Length];
    private Shader _shader;
    private Material _material;
    private Shader _staticShader;
    private Material _staticMaterial;
    private Shader _preLitShader;
    private Material _preLitMaterial;
    private readonly int _unlitLoc;
    private Frustum _view;
    private Vector3 _eye;
    private bool _prepared;
    private bool _shown;
    private Rgba _background;
    private Matrix4x4 _viewMatrix;
    private Matrix4x4 _projection;
    private float _fieldOfView;
    private ViewInfo _viewInfo;
    private int _chunkDraws;

    public int ShapeCount => _batcher.ShapeCount + (_static?.StaticCount ?? 0);
    public int DrawCalls => _batcher.ActiveBatchCount + _chunkDraws;
    public int CulledCount => _batcher.CulledCount;
    /// <summary>Shapes drawn from merged meshes.</summary>
    public int MergedCount => _static?.StaticCount ?? 0;

    /// <param name="mergeStill">Merge the shapes (the game); false draws every shape instanced each frame with the full
    /// meshes, as the bare render probe does.</param>
    public ShapeRenderer(bool mergeStill = true)
    {
        _batcher.Coarse = mergeStill;
        _shader = Raylib.LoadShaderFromMemory(LightShader.Vertex, LightShader.Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The lighting shader did not compile.");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
        SetLight(_shader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        if (mergeStill)
        {
            _static = new StaticShapes();
            _staticShader = Raylib.LoadShaderFromMemory(LightShader.StaticVertex, LightShader.StaticFragment);
            if (!Raylib.IsShaderValid(_staticShader)) throw new InvalidOperationException("The merged-mesh shader did not compile.");
            SetLight(_staticShader);
            _staticMaterial = Raylib.LoadMaterialDefault();
            _staticMaterial.Shader = _staticShader;
            _preLitShader = Raylib.LoadShaderFromMemory(LightShader.PreLitVertex, LightShader.PreLitFragment);
            if (!Raylib.IsShaderValid(_preLitShader)) throw new InvalidOperationException("The pre-lit shader did not compile.");
            _preLitMaterial = Raylib.LoadMaterialDefault();
            _preLitMaterial.Shader = _preLitShader;
        }

        foreach (var kind in Enum.GetValues<MeshKind>()) _meshes[(int)kind] = Upload(UnitMeshes.Of(kind));
    }

    private static void SetLight(Shader shader)
    {
        SetVec3(shader, "lightDir", SceneLight.Direction);
        SetVec3(shader, "lightColour", SceneLight.Colour);
        SetVec3(shader, "skyAmbient", SceneLight.SkyAmbient);
        SetVec3(shader, "groundAmbient", SceneLight.GroundAmbient);
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Count, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (var i = 0; i < data.Positions.Count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
        }
        for (var i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void SetVec3(Shader shader, string name, Vector3 v) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);

    /// <summary>Uploads the chunks built again since the last frame; an emptied chunk frees its meshes.</summary>
    private void SyncChunks()
    {
        var chunks = _static!.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            if (i == _chunkMeshes.Count)
            {
                _chunkMeshes.Add([]);
                _chunkVersions.Add(0);
            }
            var c = chunks[i];
            if (_chunkVersions[i] == c.Version) continue;
            _chunkVersions[i] = c.Version;
            foreach (var m in _chunkMeshes[i]) Raylib.UnloadMesh(m.Mesh);
            var g = c.Geometry;
            var pieces = g.PieceCount == 0 ? [] : new StillPiece[g.PieceCount];
            for (var p = 0; p < pieces.Length; p++)
            {
                var (firstVertex, vertices, firstIndex, indices) = g.Piece(p);
                var mesh = new Mesh(vertices, indices / 3);
                mesh.AllocVertices();
                mesh.AllocColors();
                mesh.AllocIndices();
                Fill(ref mesh, g.Positions, g.Colours, g.Indices, firstVertex, vertices, firstIndex, indices);
                Raylib.UploadMesh(ref mesh, false);
                pieces[p] = new StillPiece(mesh);
            }
            _chunkMeshes[i] = pieces;
        }
    }

    /// <summary>Copies a run of vertices and indices into the mesh's own arrays (large enough).</summary>
    private static void Fill(ref Mesh mesh, List<Vector3> positions, List<Rgba> colours, List<ushort> allIndices,
        int firstVertex, int vertices, int firstIndex, int indices)
    {
        for (var i = 0; i < vertices; i++)
        {
            var v = positions[firstVertex + i];
            var col = colours[firstVertex + i];
            mesh.Vertices[i * 3] = v.X;
            mesh.Vertices[i * 3 + 1] = v.Y;
            mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Colors[i * 4] = col.R;
            mesh.Colors[i * 4 + 1] = col.G;
            mesh.Colors[i * 4 + 2] = col.B;
            mesh.Colors[i * 4 + 3] = col.A;
        }
        for (var i = 0; i < indices; i++) mesh.Indices[i] = allIndices[firstIndex + i];
    }

    /// <summary>The moving opaque shapes of this frame: their triangles written into meshes kept from frame to frame,
    /// grown when a frame needs more.</summary>
    private void DrawMoving()
    {
        var g = _moving;
        for (var p = 0; p < g.Pieces.Count; p++)
        {
            var (firstVertex, vertices, firstIndex, indices) = g.Piece(p);
            if (p == _movingMeshes.Count) _movingMeshes.Add(default);
            var mesh = _movingMeshes[p];
            if (mesh.VertexCount < vertices || mesh.TriangleCount * 3 < indices)
            {
                if (mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
                var capacity = Math.Min(StaticShapes.MaxVertices, Math.Max(4096, vertices * 3 / 2));
                mesh = new Mesh(capacity, Math.Max(indices * 3 / 2, capacity * 2) / 3);
                mesh.AllocVertices();
                mesh.AllocColors();
                mesh.AllocIndices();
                Raylib.UploadMesh(ref mesh, true);
                _movingMeshes[p] = mesh;
            }
            Fill(ref mesh, g.Positions, g.Colours, g.Indices, firstVertex, vertices, firstIndex, indices);
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
            Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, indices * sizeof(ushort), 0);
            var draw = mesh;
            draw.VertexCount = vertices;
            draw.TriangleCount = indices / 3;
            Raylib.DrawMesh(draw, _staticMaterial, Matrix4x4.Identity);
            _chunkDraws++;
        }
    }

    private void DrawChunks(bool floorLayer)
    {
        var chunks = _static!.Chunks;
        Span<(int Start, int Count)> groups = stackalloc (int, int)[StillGeometry.Groups];
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            var g = c.Geometry;
            if (c.FloorLayer != floorLayer || c.ShapeCount == 0 || !_view.Intersects(g.BoundsCentre, g.BoundsRadius)) continue;
            var pieces = _chunkMeshes[i];
            for (var p = 0; p < pieces.Length; p++)
            {
                g.Visible(p, _eye, groups);
                var piece = pieces[p];
                var indices = piece.Arrange(groups, g, g.Piece(p).FirstIndex);
                if (indices == 0) continue;
                var draw = piece.Mesh;
                draw.TriangleCount = indices / 3;
                Raylib.DrawMesh(draw, _preLitMaterial, Matrix4x4.Identity);
                _chunkDraws++;
            }
        }
    }

    /// <summary>Clears to the camera's background and draws the scene's shapes. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Engine.Core.Scene scene, Camera? camera, int width, int height)
    {
        if (!Begin(scene, camera, width, height, Vector3.Zero, out _)) return;
        DrawShapes();
        End();
    }

    /// <summary>The work of <see cref="Begin"/> that needs no GL, so it can run on the thread that steps the game:
    /// the camera's matrices, the still shapes' chunks and the moving shapes' batches. The next
    /// <see cref="Begin"/> uses it unless <see cref="DropPrepared"/> comes first. False when there is no camera or no
    /// picture.</summary>
    public bool Prepare(Engine.Core.Scene scene, Camera? camera, int width, int height, Vector3 nudge)
    {
        _prepared = true;
        _background = camera?.Background ?? new Rgba(40, 44, 52);
        _viewInfo = default;
        _shown = camera != null && width > 0 && height > 0;
        if (!_shown) return false;

        var t = camera!.Transform;
        var position = t.Position + nudge;
        var rotation = t.Rotation;
        _viewMatrix = CameraMatrices.View(position, rotation);
        _projection = CameraMatrices.Projection(camera.FieldOfView, (float)width / height, camera.NearClip, camera.FarClip);
        _fieldOfView = camera.FieldOfView;
        _viewInfo = new ViewInfo(position, rotation, camera.FieldOfView, height);
        _eye = position;
        _view = Frustum.From(_viewMatrix * _projection);
        var shapes = scene.Registry<Shape>().Items;
        if (_static != null)
        {
            _static.Update(shapes);
            _moving.Eye = position;
            _batcher.Build(_static.Dynamic, _view, _moving);
        }
        else
        {
            _batcher.Build(shapes, _view);
        }
        return true;
    }

    /// <summary>Forgets a <see cref="Prepare"/> no frame drew, so a later <see cref="Begin"/> prepares afresh.</summary>
    public void DropPrepared() => _prepared = false;

    /// <summary>Clears the picture and enters the 3D pass with the camera's view (moved by <paramref name="nudge"/>, in
    /// world units), prepared here unless <see cref="Prepare"/> already did it for this frame. False, with nothing
    /// entered, when there is no camera or no picture.</summary>
    public bool Begin(Engine.Core.Scene scene, Camera? camera, int width, int height, Vector3 nudge, out ViewInfo view)
    {
        if (!_prepared) Prepare(scene, camera, width, height, nudge);
        _prepared = false;
        Raylib.ClearBackground(new Color(_background.R, _background.G, _background.B, (byte)255));
        view = _viewInfo;
        if (!_shown) return false;
        if (_static != null) SyncChunks();

        // BeginMode3D saves the 2D matrices and turns depth testing on; then our own matrices replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, _fieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_viewMatrix));
        return true;
    }

    /// <summary>The shapes: opaque first (the moving ones, then the merged still ones, the floor last, so hidden floor
    /// is rejected by depth before it is shaded), then the see-through ones without writing depth.</summary>
    public void DrawShapes()
    {
        // The view's reflection turns outward faces clockwise on screen: cull the (now counter-clockwise) inner faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        // Blending costs a read of every covered pixel in software GL: only the see-through pass blends.
        Rlgl.DisableColorBlend();
        DrawPass(transparent: false);
        _chunkDraws = 0;
        if (_static != null)
        {
            DrawMoving();
            GlFlush.Now();
            DrawChunks(floorLayer: false);
            GlFlush.Now();
            DrawChunks(floorLayer: true);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawPass(transparent: true);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        if (_static != null) GlFlush.Now();
    }

    /// <summary>Leaves the 3D pass entered by <see cref="Begin"/>.</summary>
    public void End() => Raylib.EndMode3D();

    private void DrawPass(bool transparent)
    {
        var batches = _batcher.Batches;
        var unlit = -1f;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0 || b.Transparent != transparent) continue;
            var u = b.Key.Unlit ? 1f : 0f;
            if (u != unlit)
            {
                unlit = u;
                Raylib.SetShaderValue(_shader, _unlitLoc, unlit, ShaderUniformDataType.Float);
            }
            var c = b.Key.Colour;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(c.R, c.G, c.B, c.A);
            Raylib.DrawMeshInstanced(_meshes[(int)b.Key.Mesh], _material, b.Transforms, b.Count);
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var pieces in _chunkMeshes)
            foreach (var p in pieces) Raylib.UnloadMesh(p.Mesh);
        _chunkMeshes.Clear();
        foreach (var m in _movingMeshes) Raylib.UnloadMesh(m);
        _movingMeshes.Clear();
        if (_static != null)
        {
            Raylib.UnloadMaterial(_staticMaterial);
            _staticMaterial = default;
            _staticShader = default;
            Raylib.UnloadMaterial(_preLitMaterial);
            _preLitMaterial = default;
            _preLitShader = default;
        }
        // Frees the material's maps and our shader (the default texture belongs to the library).
        Raylib.UnloadMaterial(_material);
        _material = default;
        _shader = default;
    }
}
