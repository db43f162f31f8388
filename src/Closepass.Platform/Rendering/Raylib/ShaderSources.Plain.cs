namespace Closepass.Platform.Rendering.Raylib;

internal static partial class ShaderSources
{
    public const string UnlitVertex = VertexInputs + """

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = vertexTexCoord * tiling;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment = "#version 330\n" + Lighting + SurfaceInputs + """

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(applyFog(albedo.rgb + emission, fragPosition), albedo.a);
        }
        """;

    /// <summary>Only depth: the sun's shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        invariant gl_Position;
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The sky behind everything: a screen-filling quad whose pixels look up their view ray.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 invViewProj;
        out vec4 farPoint;
        void main()
        {
            // The far plane's point behind each corner, in homogeneous world space: it varies linearly across the
            // screen, so the pixels need only divide it.
            farPoint = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec4 farPoint;
        uniform vec3 viewPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform float fogAmount;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunDisc;
        uniform float stars;
        out vec4 finalColor;

        // A few fixed points of light on a fine grid of directions; the rest of the sky stays black.
        float starAt(vec3 dir)
        {
            vec3 cell = floor(dir * 700.0);
            float h = fract(sin(dot(cell, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
            return step(0.9972, h) * (0.35 + 0.65 * fract(h * 131.0));
        }

        void main()
        {
            vec3 dir = normalize(farPoint.xyz / farPoint.w - viewPos);
            float up = clamp(dir.y, 0.0, 1.0);
            vec3 color = mix(skyHorizon, skyTop, pow(up, 0.55));
            // The sun's disc (toSun^600) and glow (toSun^12) by squaring, far cheaper than two pow() on a CPU.
            float s1 = max(dot(dir, -sunDir), 0.0);
            float s4 = s1 * s1; s4 *= s4;
            float s8 = s4 * s4, s16 = s8 * s8, s64 = s16 * s16; s64 *= s64;
            float s512 = s64 * s64; s512 *= s512; s512 *= s512;
            color += sunColor * (s512 * s64 * s16 * s8 * 0.9 * sunDisc + s8 * s4 * 0.12);
            if (stars > 0.0) color += vec3(0.85, 0.9, 1.0) * (stars * smoothstep(0.02, 0.2, up) * starAt(dir));
            // The last few degrees above the horizon take the fog colour, so far fogged ground meets the sky.
            color = mix(color, fogColor, fogAmount * (1.0 - smoothstep(0.0, 0.12, up)));
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>Quads of raylib's 2D batch (the 3D image stretched over the window, outlined text), with their colour.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fast approximate antialiasing over the finished 3D image: the brightness of the four diagonal neighbours says
    /// which way an edge runs, and the pixel is blended with two lookups along it (in flat areas the direction comes
    /// out as nothing and the pixel stays as it is). The neighbours are read texel by texel, which costs far less
    /// than a filtered lookup on a software renderer, and only inside the drawn part of the image.
    /// </summary>
    public const string AntialiasFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec2 uvMax;
        out vec4 finalColor;

        void main()
        {
            const vec3 toLuma = vec3(0.299, 0.587, 0.114);
            vec2 uv = clamp(fragTexCoord, 0.5 * texel, uvMax - 0.5 * texel);
            ivec2 last = ivec2(uvMax / texel + 0.5) - 1;
            ivec2 p = ivec2(uv / texel);
            float nw = dot(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
            float ne = dot(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
            float sw = dot(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
            float se = dot(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = texture(texture0, clamp(uv - dir * (1.0 / 6.0), vec2(0.0), uvMax)).rgb;
            vec3 b = texture(texture0, clamp(uv + dir * (1.0 / 6.0), vec2(0.0), uvMax)).rgb;
            finalColor = vec4(0.5 * (a + b), 1.0);
        }
        """;
}
