/*
 * Holds two shader pairs for see-through effects: a glow quad turned to the camera and a flat mark
 * lying on a surface. Each vertex stage places its own vertices with viewProj and takes a per-copy
 * fade from matrix entry [0][3], where 0 shows in full and 1 hides. The fragment stages shape the
 * result through alpha alone, so they need blending when drawn. Because the vertex sources declare
 * viewProj, Instanced only swaps their model matrix for the per-copy attribute and leaves the
 * position formula alone.
 */
namespace Closepass.Platform.Rendering.Raylib;

internal static partial class ShaderSources
{
    /// <summary>
    /// A camera-facing quad round the object's origin, its x scale the size. The matrix's spare entry [0][3] carries a
    /// copy's fade (0 in full), which the position never reads.
    /// </summary>
    public const string GlowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 matModel;
        uniform mat4 viewProj;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 viewPos;
        uniform float specular;
        out vec2 fragTexCoord;
        out vec3 fragPosition;
        out float seen;

        void main()
        {
            vec3 centre = matModel[3].xyz;
            float size = length(matModel[0].xyz);
            vec3 p = centre + (camRight * vertexPosition.x + camUp * vertexPosition.y) * size;
            // A lamp shows to those in front of it: in full within about 60 degrees of its axis, not at all from behind.
            vec3 axis = matModel[2].xyz / max(length(matModel[2].xyz), 1e-5);
            float facing = smoothstep(-0.15, 0.5, dot(axis, normalize(viewPos - centre)));
            seen = mix(1.0, facing, specular) * (1.0 - clamp(matModel[0][3], 0.0, 1.0));
            fragPosition = p;
            fragTexCoord = vertexTexCoord;
            gl_Position = viewProj * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// Texture coordinates from 0 to 1 become a distance r from the quad's centre. At r = 0.5, core
    /// is 0.5 and shape is 0.25 * 0.7 = 0.175; from r = 1 outwards, corners included, it is 0. Fog
    /// thins the alpha instead of mixing in a fog colour, so a distant glow fades out.
    /// </summary>
    public const string GlowFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragPosition;
        in float seen;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec4 finalColor;

        void main()
        {
            float r = length(fragTexCoord * 2.0 - 1.0);
            float core = max(1.0 - r, 0.0);
            // A soft halo round a brighter heart, round whatever the quad's corners.
            float shape = core * core * (0.4 + 0.6 * core);
            float k = fogDensity * distance(fragPosition, viewPos);
            float a = shape * seen * exp(-k * k);
            finalColor = vec4(colDiffuse.rgb + emission, a * colDiffuse.a);
        }
        """;

    /// <summary>A flat mark where the mesh lies; the spare matrix entry [0][3] fades it, its u coordinate runs across it.</summary>
    public const string DecalVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 matModel;
        uniform mat4 viewProj;
        out vec2 fragTexCoord;
        out vec3 fragPosition;
        out float fade;

        void main()
        {
            mat4 m = matModel;
            fade = clamp(m[0][3], 0.0, 1.0);
            m[0][3] = 0.0;
            vec4 p = m * vec4(vertexPosition, 1.0);
            fragPosition = p.xyz;
            fragTexCoord = vertexTexCoord;
            gl_Position = viewProj * p;
        }
        """;

    /// <summary>
    /// Opacity stays nearly flat across the mark and drops close to its two long edges: at u =
    /// 0.75, across is 0.5 and edge is 0.94, while at u = 0 or 1 edge is 0. Only u shapes it, so
    /// marks laid end to end join without a gap.
    /// </summary>
    public const string DecalFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragPosition;
        in float fade;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec4 finalColor;

        void main()
        {
            float across = abs(fragTexCoord.x * 2.0 - 1.0);
            float edge = 1.0 - across * across * across * across;
            float k = fogDensity * distance(fragPosition, viewPos);
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * edge * (1.0 - fade) * exp(-k * k));
        }
        """;
}
