namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene's lighting: one directional light, a hemisphere ambient term and
/// distance fog, with flat colours from the material and the vertices. Every mesh we draw is flat-shaded
/// (a face's three corners share its normal), so the light is worked out per corner and is the same
/// across the face as it would be per pixel; under software GL every pixel's instruction is paid
/// hundreds of thousands of times a frame, a corner's a few thousand. Only the fog depends on the
/// pixel. The instanced vertex shader takes each part's model matrix from the "instanceTransform"
/// attribute and its colour from "instanceColour".
/// </summary>
public static class LitShaders
{
    // The light, shared by both vertex shaders so terrain and parts can never be lit apart.
    private const string Light = """
        #version 330
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        vec3 light(vec3 n)
        {
            float diffuse = max(dot(n, -lightDir), 0.0);
            // Surfaces facing down still get half the ambient, so undersides are dark but never black.
            vec3 ambient = ambientColor * (0.75 + 0.25 * n.y);
            return ambient + lightColor * diffuse;
        }

        """;

    public const string Vertex = Light + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 fragView;
        out vec4 fragLit;
        void main()
        {
            fragView = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLit = vec4(colDiffuse.rgb * vertexColor.rgb * light(n), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexInstanced = Light + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        in vec4 instanceColour;
        uniform mat4 mvp;
        out vec3 fragView;
        flat out vec4 fragLit;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragView = world.xyz - viewPos;
            // The cofactor matrix points normals as the inverse transpose does, up to the determinant's
            // sign, without a matrix inverse per vertex; a part under a turned, unevenly scaled parent
            // is sheared, and needs it.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cofactor * vertexNormal) * sign(dot(m[0], cofactor[0]));
            fragLit = vec4(instanceColour.rgb * light(n), instanceColour.a);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The fog is linear in the distance, handed over as its slope and offset ("fogLine"), both zero without fog.</summary>
    public const string Fragment = FragmentStart + "in vec4 fragLit;\n" + FragmentEnd;

    /// <summary>
    /// <see cref="Fragment"/> for the instanced parts, whose light is the same at a face's three corners:
    /// taken from one corner instead of blended across the face, which under software GL spares each
    /// face the setting up of four blended values and each pixel their blending.
    /// </summary>
    public const string FragmentFlat = FragmentStart + "flat in vec4 fragLit;\n" + FragmentEnd;

    private const string FragmentStart = """
        #version 330
        in vec3 fragView;

        """;

    private const string FragmentEnd = """
        uniform vec3 fogColor;
        uniform vec2 fogLine;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp(length(fragView) * fogLine.x + fogLine.y, 0.0, 1.0);
            finalColor = vec4(mix(fragLit.rgb, fogColor, fog), fragLit.a);
        }
        """;
}
