namespace MinuteMayhem.Engine.Desktop;

/// <summary>
/// GLSL 330 sources of the scene's lighting: one directional light, a hemisphere ambient term and
/// distance fog, with flat colours from the material and the vertices. The instanced vertex shader
/// takes each instance's model matrix from the "instanceTransform" attribute. The edge-smoothing pass
/// of the low quality runs over the finished 3D view with Raylib's default vertex shader.
/// </summary>
public static class LitShaders
{
    /// <summary>
    /// mvp must include the model matrix here, since it takes the untransformed vertex. The
    /// normal's w of 0 keeps any translation out of it.
    /// </summary>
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

    /// <summary>
    /// mvp is applied to a position already in world space, so it must not contain the instance's
    /// own matrix. With scale (2, 1, 1), the normal (1, 1, 0) is divided by (4, 1, 1) and
    /// multiplied back to (0.5, 1, 0) before normalising.
    /// </summary>
    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Parts are rotated and scaled, never sheared, so dividing by each axis' squared scale gives
            // the inverse-transpose direction without a per-vertex matrix inverse.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / s2));
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// lightDir points from the light towards the scene and must arrive at unit length, as it is
    /// not normalised here. Back faces flip their normal, so they are lit from their own side. Fog
    /// grows linearly with distance from viewPos: a fogRange of (20, 60) gives 0.25 at distance 30,
    /// and a y not above x turns fog off, which also avoids dividing by zero. Output alpha is 1
    /// whatever the colours carry.
    /// </summary>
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
            finalColor = vec4(mix(lit, fogColor, fog), 1.0);
        }
        """;

    /// <summary>
    /// Smooths stair-stepped edges in one pass over a texture (fast approximate anti-aliasing): where
    /// the brightness around a pixel varies, it blends along the edge's direction. Flat areas, most of
    /// the picture, stop after five reads. <c>texel</c> is one pixel in texture coordinates.
    /// </summary>
    public const string EdgeSmoothing = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        const float SPAN_MAX = 8.0;
        const float REDUCE_MUL = 1.0 / 8.0;
        const float REDUCE_MIN = 1.0 / 128.0;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lNW = dot(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb, LUMA);
            float lNE = dot(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb, LUMA);
            float lSW = dot(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb, LUMA);
            float lSE = dot(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb, LUMA);
            float lM = dot(m, LUMA);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.05, lMax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * REDUCE_MUL, REDUCE_MIN);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = dot(b, LUMA);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;
}
