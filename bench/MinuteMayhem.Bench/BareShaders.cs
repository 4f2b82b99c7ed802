namespace MinuteMayhem.Bench;

/// <summary>
/// The bare loop's shaders: the straightforward form of the game's lighting, worked out per pixel
/// from the interpolated normal. The reference keeps them as they were written first, so that its
/// figures do not move when the game's own shaders get cheaper.
/// </summary>
internal static class BareShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            // Surfaces facing down still get half the ambient, so undersides are dark but never black.
            vec3 ambient = ambientColor * (0.75 + 0.25 * n.y);
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            vec3 lit = base * (ambient + lightColor * diffuse);
            float fog = 0.0;
            if (fogRange.y > fogRange.x)
                fog = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;
}
