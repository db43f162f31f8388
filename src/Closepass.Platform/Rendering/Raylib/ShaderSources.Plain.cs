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
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 invViewProj;
        uniform vec3 viewPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform float fogAmount;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - viewPos);
            float up = clamp(dir.y, 0.0, 1.0);
            vec3 color = mix(skyHorizon, skyTop, pow(up, 0.55));
            float toSun = max(dot(dir, -sunDir), 0.0);
            color += sunColor * (pow(toSun, 600.0) * 0.9 + pow(toSun, 12.0) * 0.12);
            // The last few degrees above the horizon take the fog colour, so far fogged ground meets the sky.
            color = mix(color, fogColor, fogAmount * (1.0 - smoothstep(0.0, 0.12, up)));
            finalColor = vec4(color, 1.0);
        }
        """;
}
