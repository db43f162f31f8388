/*
 * Assembles the general surface shaders in two levels of detail. The per-pixel pair passes
 * position and normal on and works out all light in the fragment stage, from one body compiled
 * with or without BUMPED. The per-vertex pair works out light at the corners and leaves the
 * fragment stage the shadow lookup, haze and fog. Shared GLSL blocks are joined in front of each
 * main, and their order matters because GLSL needs a function declared before it is called.
 */
namespace Closepass.Platform.Rendering.Raylib;

internal static partial class ShaderSources
{
    /// <summary>
    /// The normal is passed on unnormalised, since interpolation changes its length anyway and the
    /// fragment stage normalises it. Keep the text of the gl_Position product exactly as it is:
    /// Instanced searches for it to insert the per-copy matrix, and throws if a source without
    /// viewProj lacks it.
    /// </summary>
    public const string PixelLitVertex = VertexInputs + """

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Per-pixel diffuse; with BUMPED defined, a tangent-space normal map (texture2) and a specular highlight.</summary>
    const string PixelLitFragmentBody = """

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef BUMPED
        uniform sampler2D texture2;

        vec3 bumpedNormal(vec3 n, vec3 p, vec2 uv)
        {
            // Tangent frame from screen derivatives: no tangents in the mesh. The sign keeps it right on mirrored views.
            vec3 dp1 = dFdx(p), dp2 = dFdy(p);
            vec2 duv1 = dFdx(uv), duv2 = dFdy(uv);
            vec3 dp2perp = cross(dp2, n), dp1perp = cross(n, dp1);
            vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
            vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
            float scale = inversesqrt(max(max(dot(t, t), dot(b, b)), 1e-20));
            scale *= sign(dot(n, cross(dp1, dp2)));
            vec3 m = texture(texture2, uv).xyz * 2.0 - 1.0;
            return normalize(mat3(t * scale, b * scale, n) * m);
        }
        #endif

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // The camera view is mirrored, so OpenGL calls the faces we see its back faces.
            if (gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
        #ifdef BUMPED
            n = bumpedNormal(n, fragPosition, fragTexCoord);
            float specAmount = specular;
        #else
            float specAmount = 0.0;
        #endif
            float shadow = sunShadow(fragPosition, n);
            vec3 light = skyLight(n) + sunColor * sunDiffuse(n) * shadow + localLights(fragPosition, n, v, specAmount, shininess);
            vec3 color = albedo.rgb * light + emission;
            if (specAmount > 0.0)
                color += sunColor * shadow * specAmount * pow(max(dot(n, normalize(v - sunDir)), 0.0), shininess);
            finalColor = vec4(applyFog(applyHaze(color, fragPosition, n), fragPosition), albedo.a);
        }
        """;

    /// <summary>
    /// Without BUMPED the body sets specAmount to 0, so the sun highlight is skipped and
    /// localLights gets no specular share; texture2 is not declared either.
    /// </summary>
    public const string DiffuseFragment = "#version 330\n" + Lighting + Shadows + SurfaceInputs + PixelLitFragmentBody;

    /// <summary>
    /// The define has to follow #version, which GLSL wants first, and precede the body that tests
    /// it. The bumped normal then feeds the shadow lookup, the light, the highlight and the haze
    /// alike, and the specular uniform sets the highlight's strength; at 0 only the relief remains.
    /// </summary>
    public const string BumpedSpecularFragment = "#version 330\n#define BUMPED\n" + Lighting + Shadows + SurfaceInputs + PixelLitFragmentBody;

    /// <summary>Cheap lighting per vertex; only the sun's shadow is looked up per pixel.</summary>
    public const string VertexLitVertex = VertexInputs + Lighting + """

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 litOther;
        out vec3 litSun;

        void main()
        {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            fragPosition = p;
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = n;
            fragColor = vertexColor;
            litSun = sunColor * sunDiffuse(n);
            litOther = skyLight(n) + localLights(p, n, normalize(viewPos - p), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Must be linked with VertexLitVertex, which writes litOther and litSun. The two stay apart so
    /// that the shadow scales the sun's share alone: at shadow 0 a pixel still gets litOther, the
    /// sky and lamp light, in full.
    /// </summary>
    public const string VertexLitFragment = "#version 330\n" + Lighting + Shadows + SurfaceInputs + """

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 litOther;
        in vec3 litSun;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float shadow = sunShadow(fragPosition, n);
            vec3 color = albedo.rgb * (litOther + litSun * shadow) + emission;
            finalColor = vec4(applyFog(applyHaze(color, fragPosition, n), fragPosition), albedo.a);
        }
        """;
}
