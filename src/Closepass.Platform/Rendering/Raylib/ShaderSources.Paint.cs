/*
 * Shades car bodies, whose vertex alpha tells paint from trim and also sets how glossy the trim
 * is. Light on the base colour, mirrored surroundings and highlights are kept apart until the end,
 * because only the first is tinted by the paint. The full version does this per pixel; the
 * low-detail pair works out the same terms at the vertices, then applies texture, shadow and fog
 * per pixel. PaintCommon serves the full fragment shader and the low-detail vertex shader, after
 * the uniforms it reads are declared.
 */
namespace Closepass.Platform.Rendering.Raylib;

internal static partial class ShaderSources
{
    /// <summary>The paint's shared parts: which vertex colours are paint, and how much a surface mirrors.</summary>
    const string PaintCommon = """

        uniform float reflection;

        // Alpha 1 marks paint, tinted by the material colour; below 1 the vertex colour is trim in its own colour.
        float paintMask(vec4 vc) { return step(0.99, vc.a); }

        vec3 paintBase(vec4 vc, vec3 tex, float painted) { return tex * vc.rgb * mix(vec3(1.0), colDiffuse.rgb, painted); }

        // Share of the surroundings mirrored, Schlick's fresnel: a clear coat reflects little face on and a lot at a
        // glancing angle, which rims the body with sky; glass and chrome start higher.
        float mirrored(float ndv, vec4 vc, float painted)
        {
            float gloss = mix(vc.a, 1.0, painted) * reflection;
            float f0 = mix(0.16, 0.05, painted);
            return gloss * (f0 + (1.0 - f0) * pow(1.0 - ndv, 5.0));
        }

        // The lamps' light on the paint, and apart from it their highlights in the clear coat, which the paint's
        // colour does not tint: a black body shows the lamps it faces, as in a showroom.
        vec3 paintLights(vec3 p, vec3 n, vec3 v, float specAmount, float shininess, out vec3 highlights)
        {
            highlights = vec3(0.0);
            vec3 sum = rowLamps(p, n);
        #ifdef LIGHTS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 highlight;
                sum += localLight(i, p, n, v, specAmount, shininess, highlight);
                highlights += highlight;
            }
        #endif
            return sum;
        }
        """;

    /// <summary>
    /// Vertex alpha acts as gloss, not transparency: the output alpha is fixed at 1. With
    /// reflection 1, paint seen face on mirrors 0.05 of the surroundings, and trim of alpha 0.5
    /// mirrors 0.5 * 0.16 = 0.08; at a glancing angle these rise to 1 and 0.5. That share replaces
    /// the lit base colour through mix, while highlights are added afterwards so that neither the
    /// base colour nor the mirror share weakens them. In full shadow the mirrored sky keeps 0.6 of
    /// its brightness and the sun's highlights vanish, but the lamps' highlights stay.
    /// </summary>
    public const string CarPaintFragment = "#version 330\n" + Lighting + Shadows + SurfaceInputs + PaintCommon + """

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            float painted = paintMask(fragColor);
            vec3 base = paintBase(fragColor, texture(texture0, fragTexCoord).rgb, painted);
            float gloss = mix(fragColor.a, 1.0, painted) * reflection;
            float shadow = sunShadow(fragPosition, n);
            vec3 highlights;
            vec3 light = skyLight(n) + sunColor * sunDiffuse(n) * shadow + paintLights(fragPosition, n, v, specular * gloss, shininess, highlights);
            vec3 color = base * light;
            float f = mirrored(max(dot(n, v), 0.0), fragColor, painted);
            // The sky still shows in a panel the sun does not reach, only a little dimmer.
            color = mix(color, environment(reflect(-v, n)) * (0.6 + 0.4 * shadow), f) + highlights;
            // The clear coat's two highlights: a small hard one and a soft sheen round it.
            float h = max(dot(n, normalize(v - sunDir)), 0.0);
            color += sunColor * shadow * gloss * (specular * pow(h, shininess) + 0.06 * pow(h, 12.0));
            color += emission;
            finalColor = vec4(applyFog(color, fragPosition), 1.0);
        }
        """;

    /// <summary>The paint at low detail: light, reflection and highlight worked out at the vertices.</summary>
    public const string CarPaintVertexLitVertex = VertexInputs + Lighting + """

        uniform vec4 colDiffuse;
        uniform float specular;
        uniform float shininess;
        """ + PaintCommon + """

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 litOther;
        out vec3 litSun;
        out vec4 mirror;
        out vec3 glint;

        void main()
        {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 v = normalize(viewPos - p);
            float painted = paintMask(vertexColor);
            fragPosition = p;
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = n;
            fragColor = vertexColor;
            float gloss = mix(vertexColor.a, 1.0, painted) * reflection;
            vec3 highlights;
            litSun = sunColor * sunDiffuse(n);
            litOther = skyLight(n) + paintLights(p, n, v, specular * gloss, shininess * 0.5, highlights);
            mirror = vec4(environment(reflect(-v, n)), mirrored(max(dot(n, v), 0.0), vertexColor, painted));
            float h = max(dot(n, normalize(v - sunDir)), 0.0);
            // The lamps' highlights ride with the sun's, under its shadow: at the detail lit per vertex there is none.
            glint = sunColor * gloss * (specular * pow(h, shininess * 0.5) + 0.06 * pow(h, 12.0)) + highlights;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Must be linked with CarPaintVertexLitVertex: mirror carries the surroundings' colour in rgb
    /// and the mirrored share in a, and glint holds the ready-made highlights. The first two lines
    /// of main repeat paintMask and paintBase, as PaintCommon is not joined in here, so a change to
    /// the 0.99 limit or the tint belongs in both places. The mask is taken from the interpolated
    /// alpha: halfway between corners of alpha 1 and 0.5 it is 0.75, which counts as trim. Shadow
    /// is looked up per pixel and scales litSun and glint fully, the mirrored colour only down to
    /// 0.6.
    /// </summary>
    public const string CarPaintVertexLitFragment = "#version 330\n" + Lighting + Shadows + SurfaceInputs + """

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 litOther;
        in vec3 litSun;
        in vec4 mirror;
        in vec3 glint;

        void main()
        {
            float painted = step(0.99, fragColor.a);
            vec3 base = texture(texture0, fragTexCoord).rgb * fragColor.rgb * mix(vec3(1.0), colDiffuse.rgb, painted);
            float shadow = sunShadow(fragPosition, normalize(fragNormal));
            vec3 color = mix(base * (litOther + litSun * shadow), mirror.rgb * (0.6 + 0.4 * shadow), mirror.a);
            color += glint * shadow + emission;
            finalColor = vec4(applyFog(color, fragPosition), 1.0);
        }
        """;
}
