using System.Numerics;
using Desktop.Ui;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Rendering;

/// <summary>Draws every shown shape of the scene from the main camera: one instanced draw per mesh/colour group.</summary>
internal sealed unsafe class ShapeRenderer : IDisposable
{
    // Towards the light: from above, a little left and from the camera's side, so fronts, sides and tops read apart.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.6f));

    // Few segments: under software GL the vertices, not the pixels, are what a frame of 2,000 shapes pays for.
    private const int SphereRings = 5;
    private const int Segments = 8;
    private const int DomeRings = 2;

    // rlgl's cull modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly ShapeBatcher _batcher = new();
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<MeshKind>().Length];
    private Shader _shader;
    private Material _material;
    private readonly int _unlitLoc;

    public int ShapeCount => _batcher.ShapeCount;
    public int DrawCalls => _batcher.ActiveBatchCount;
    public int CulledCount => _batcher.CulledCount;

    public ShapeRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LightShader.Vertex, LightShader.Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The lighting shader did not compile.");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
        SetVec3("lightDir", LightDirection);
        SetVec3("lightColour", new Vector3(0.62f, 0.6f, 0.56f));
        SetVec3("skyAmbient", new Vector3(0.5f, 0.52f, 0.56f));
        SetVec3("groundAmbient", new Vector3(0.3f, 0.28f, 0.27f));

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        _meshes[(int)MeshKind.Cube] = Upload(MeshData.Cube());
        _meshes[(int)MeshKind.Sphere] = Upload(MeshData.Sphere(SphereRings, Segments));
        _meshes[(int)MeshKind.Hemisphere] = Upload(MeshData.Hemisphere(DomeRings, Segments));
        _meshes[(int)MeshKind.Tube] = Upload(MeshData.Tube(Segments));
        _meshes[(int)MeshKind.Plane] = Upload(MeshData.Plane());
        _meshes[(int)MeshKind.Cylinder] = Upload(MeshData.Cylinder(Segments));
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

    private void SetVec3(string name, Vector3 v) =>
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), v, ShaderUniformDataType.Vec3);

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
        _batcher.Build(scene.Registry<Shape>().Items, Frustum.From(viewMatrix * projection));

        // BeginMode3D saves the 2D matrices and turns depth testing on; then our own matrices replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewMatrix));
        return true;
    }

    /// <summary>The shapes: opaque first, then the see-through ones without writing depth.</summary>
    public void DrawShapes()
    {
        // The view's reflection turns outward faces clockwise on screen: cull the (now counter-clockwise) inner faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        // Blending costs a read of every covered pixel in software GL: only the see-through pass blends.
        Rlgl.DisableColorBlend();
        DrawPass(transparent: false);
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
        // Frees the material's maps and our shader (the default texture belongs to the library).
        Raylib.UnloadMaterial(_material);
        _material = default;
        _shader = default;
    }
}
