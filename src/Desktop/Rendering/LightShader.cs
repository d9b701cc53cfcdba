namespace Desktop.Rendering;

/// <summary>Instanced lighting: one directional light plus a sky/ground ambient, in the engine's world space
/// (instance transforms are world matrices; the reflection lives in the view).</summary>
internal static class LightShader
{
    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            // Cofactor matrix: the inverse transpose up to a positive factor, and still defined for flat (zero) scales.
            mat3 m = mat3(instanceTransform);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cof * vertexNormal;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string Fragment =
        """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            float len = length(fragNormal);
            vec3 n = len > 1e-12 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            float diffuse = max(dot(n, lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient + lightColour * diffuse);
            finalColor = vec4(mix(lit, colDiffuse.rgb, unlit), colDiffuse.a);
        }
        """;
}
