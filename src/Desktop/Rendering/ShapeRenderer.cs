using System.Numerics;
using Desktop.Ui;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Rendering;

/// <summary>Draws every shown shape of the scene from the main camera: the shapes that stand still from a few merged
/// meshes (<see cref="StaticShapes"/>), the rest with one instanced draw per mesh/colour group.</summary>
internal sealed unsafe class ShapeRenderer : IDisposable
{
    // Towards the light: from above, a little left and from the camera's side, so fronts, sides and tops read apart.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.6f));

    // rlgl's cull modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly ShapeBatcher _batcher = new();
    private readonly StaticShapes? _static;
    private readonly List<Mesh[]> _chunkMeshes = new();
    private readonly List<int> _chunkVersions = new();
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<MeshKind>().Length];
    private Shader _shader;
    private Material _material;
    private Shader _staticShader;
    private Material _staticMaterial;
    private readonly int _unlitLoc;
    private Frustum _view;
    private int _chunkDraws;

    public int ShapeCount => _batcher.ShapeCount + (_static?.StaticCount ?? 0);
    public int DrawCalls => _batcher.ActiveBatchCount + _chunkDraws;
    public int CulledCount => _batcher.CulledCount;
    /// <summary>Shapes drawn from merged meshes.</summary>
    public int MergedCount => _static?.StaticCount ?? 0;

    /// <param name="mergeStill">Merge the shapes that stand still (the game); false draws every shape instanced each
    /// frame, as the bare render probe does.</param>
    public ShapeRenderer(bool mergeStill = true)
    {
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
        }

        foreach (var kind in Enum.GetValues<MeshKind>()) _meshes[(int)kind] = Upload(UnitMeshes.Of(kind));
    }

    private static void SetLight(Shader shader)
    {
        SetVec3(shader, "lightDir", LightDirection);
        SetVec3(shader, "lightColour", new Vector3(0.62f, 0.6f, 0.56f));
        SetVec3(shader, "skyAmbient", new Vector3(0.5f, 0.52f, 0.56f));
        SetVec3(shader, "groundAmbient", new Vector3(0.3f, 0.28f, 0.27f));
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
            foreach (var m in _chunkMeshes[i]) Raylib.UnloadMesh(m);
            var pieces = c.Pieces;
            var meshes = pieces.Count == 0 ? [] : new Mesh[pieces.Count];
            for (var p = 0; p < pieces.Count; p++)
            {
                var (firstVertex, firstIndex) = pieces[p];
                var endVertex = p + 1 < pieces.Count ? pieces[p + 1].FirstVertex : c.Positions.Count;
                var endIndex = p + 1 < pieces.Count ? pieces[p + 1].FirstIndex : c.Indices.Count;
                meshes[p] = UploadChunk(c, firstVertex, endVertex - firstVertex, firstIndex, endIndex - firstIndex);
            }
            _chunkMeshes[i] = meshes;
        }
    }

    private static Mesh UploadChunk(StaticChunk c, int firstVertex, int vertices, int firstIndex, int indices)
    {
        var mesh = new Mesh(vertices, indices / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (var i = 0; i < vertices; i++)
        {
            var p = c.Positions[firstVertex + i];
            var col = c.Colours[firstVertex + i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Colors[i * 4] = col.R;
            mesh.Colors[i * 4 + 1] = col.G;
            mesh.Colors[i * 4 + 2] = col.B;
            mesh.Colors[i * 4 + 3] = col.A;
        }
        for (var i = 0; i < indices; i++) mesh.Indices[i] = c.Indices[firstIndex + i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void DrawChunks(bool floorLayer)
    {
        var chunks = _static!.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.FloorLayer != floorLayer || c.ShapeCount == 0 || !_view.Intersects(c.BoundsCentre, c.BoundsRadius)) continue;
            foreach (var m in _chunkMeshes[i])
            {
                Raylib.DrawMesh(m, _staticMaterial, Matrix4x4.Identity);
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

    /// <summary>Clears the picture and enters the 3D pass with the camera's view (moved by <paramref name="nudge"/>, in
    /// world units). False, with nothing entered, when there is no camera or no picture.</summary>
    public bool Begin(Engine.Core.Scene scene, Camera? camera, int width, int height, Vector3 nudge, out ViewInfo view)
    {
        var background = camera?.Background ?? new Rgba(40, 44, 52);
        Raylib.ClearBackground(new Color(background.R, background.G, background.B, (byte)255));
        view = default;
        if (camera == null || width <= 0 || height <= 0) return false;

        var t = camera.Transform;
        var position = t.Position + nudge;
        var rotation = t.Rotation;
        var viewMatrix = CameraMatrices.View(position, rotation);
        var projection = CameraMatrices.Projection(camera.FieldOfView, (float)width / height, camera.NearClip, camera.FarClip);
        view = new ViewInfo(position, rotation, camera.FieldOfView, height);
        _view = Frustum.From(viewMatrix * projection);
        var shapes = scene.Registry<Shape>().Items;
        if (_static != null)
        {
            _static.Update(shapes);
            SyncChunks();
            _batcher.Build(_static.Dynamic, _view);
        }
        else
        {
            _batcher.Build(shapes, _view);
        }

        // BeginMode3D saves the 2D matrices and turns depth testing on; then our own matrices replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewMatrix));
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
            DrawChunks(floorLayer: false);
            DrawChunks(floorLayer: true);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawPass(transparent: true);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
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
        foreach (var meshes in _chunkMeshes)
            foreach (var m in meshes) Raylib.UnloadMesh(m);
        _chunkMeshes.Clear();
        if (_static != null)
        {
            Raylib.UnloadMaterial(_staticMaterial);
            _staticMaterial = default;
            _staticShader = default;
        }
        // Frees the material's maps and our shader (the default texture belongs to the library).
        Raylib.UnloadMaterial(_material);
        _material = default;
        _shader = default;
    }
}
