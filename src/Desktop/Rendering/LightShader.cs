namespace Desktop.Rendering;

/// <summary>Instanced lighting: one directional light plus a sky/ground ambient, in the engine's world space
/// (instance transforms are world matrices; the reflection lives in the view).</summary>
internal static class LightShader
{
    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 worldPosition;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The light both lit fragment shaders share: a colour lit by the sun and the sky/ground ambient, on the
    /// face the pixel's world position slopes across.</summary>
    private const string Lighting =
        """
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        vec3 Lit(vec3 colour)
        {
            vec3 n = cross(dFdy(worldPosition), dFdx(worldPosition));
            float len = length(n);
            n = len > 1e-20 ? n / len : vec3(0.0, 1.0, 0.0);
            float diffuse = max(dot(n, lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            return colour * (ambient + lightColour * diffuse);
        }
        """;

    // Faces are shaded flat from the slope of the world position across the pixel. Software GL runs vertices on one
    // thread and pixels on all of them, so the normal is worked out per pixel and meshes share their corners.
    // Screen x and y map to the camera's right and up; in this left-handed world cross(up, right) faces the camera.
    public const string Fragment =
        """
        #version 330
        in vec3 worldPosition;
        uniform vec4 colDiffuse;
        uniform float unlit;
        out vec4 finalColor;

        """ + Lighting + """

        void main()
        {
            vec3 lit = Lit(colDiffuse.rgb);
            finalColor = vec4(mix(lit, colDiffuse.rgb, unlit), colDiffuse.a);
        }
        """;

    /// <summary>Merged moving shapes: world-space vertices with a colour each (alpha 0 for unlit), lit as above.</summary>
    public const string StaticVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 worldPosition;
        out vec4 shapeColour;
        void main()
        {
            worldPosition = vertexPosition;
            shapeColour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string StaticFragment =
        """
        #version 330
        in vec3 worldPosition;
        in vec4 shapeColour;
        out vec4 finalColor;

        """ + Lighting + """

        void main()
        {
            vec3 lit = Lit(shapeColour.rgb);
            finalColor = vec4(mix(shapeColour.rgb, lit, shapeColour.a), 1.0);
        }
        """;

    /// <summary>Still shapes, lit once when merged: the colour of each vertex is the colour its face shows.</summary>
    public const string PreLitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 faceColour;
        void main()
        {
            faceColour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PreLitFragment =
        """
        #version 330
        in vec4 faceColour;
        out vec4 finalColor;
        void main()
        {
            finalColor = faceColour;
        }
        """;
}
