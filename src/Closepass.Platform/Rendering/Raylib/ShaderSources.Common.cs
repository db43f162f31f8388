namespace Closepass.Platform.Rendering.Raylib;

/// <summary>GLSL 330 sources of the built-in shaders; raylib's default attribute and uniform names carry the mesh data.</summary>
internal static partial class ShaderSources
{
    public const int MaxLights = 4;

    // Every vertex shader declares its position invariant, so the depth pass and the lit pass land on the same depth
    // to the last bit and the lit pass's equal-depth test passes.
    const string VertexInputs = """
        #version 330
        invariant gl_Position;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        """;

    /// <summary>Sun, sky, fog and the nearest lights; shared by every lit shader, vertex or fragment stage.</summary>
    const string Lighting = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform vec4 lightPosRange[4];
        uniform vec4 lightColor[4];
        uniform vec4 lightSpot[4];

        vec3 skyLight(vec3 n)
        {
            // Light from the sky above, about half as much bounced up from the ground.
            return ambient * mix(0.55, 1.0, n.y * 0.5 + 0.5);
        }

        float sunDiffuse(vec3 n) { return max(dot(n, -sunDir), 0.0); }

        // A lamp's diffuse light at p, and apart from it its highlight: a clear coat shows that in the lamp's own
        // colour, whatever the paint under it.
        vec3 localLight(int i, vec3 p, vec3 n, vec3 v, float specAmount, float shininess, out vec3 highlight)
        {
            vec3 toLight = lightPosRange[i].xyz - p;
            float d = length(toLight);
            vec3 l = toLight / max(d, 1e-4);
            float fade = clamp(1.0 - d / lightPosRange[i].w, 0.0, 1.0);
            fade *= fade;
            vec4 spot = lightSpot[i];
            if (spot.w > -1.5) fade *= smoothstep(spot.w, spot.w + 0.12, dot(-l, spot.xyz));
            vec3 lit = lightColor[i].rgb * fade;
            highlight = lit * (specAmount > 0.0 ? specAmount * pow(max(dot(n, normalize(l + v)), 0.0), shininess) : 0.0);
            return lit * max(dot(n, l), 0.0);
        }

        uniform vec4 lampRow;
        uniform vec4 lampRowLight;
        uniform int lampRowSides;

        // One lamp of the row: light pours down from its head, so the pool under it is bright and grazing light weak.
        vec3 rowLamp(vec3 p, vec3 n, vec3 head)
        {
            vec3 toLight = head - p;
            float d = length(toLight);
            vec3 l = toLight / max(d, 1e-4);
            float fade = clamp(1.0 - d / lampRowLight.w, 0.0, 1.0);
            return lampRowLight.rgb * (fade * fade * smoothstep(0.12, 0.55, l.y) * max(dot(n, l), 0.0));
        }

        // The two lamps of the row either side of the point along z. Only programs compiled with LAMPS, for scenes
        // whose row is lit, light by it.
        vec3 rowLamps(vec3 p, vec3 n)
        {
        #ifdef LAMPS
            float k = floor((p.z - lampRow.w) / lampRow.z);
            vec3 sum = vec3(0.0);
            for (int j = 0; j < 2; j++)
            {
                float index = k + float(j);
                float z = lampRow.w + index * lampRow.z;
                // Sides: 0 alternate (+x for even lamps), 1 +x only, 2 -x only, 3 both.
                if (lampRowSides == 3)
                    sum += rowLamp(p, n, vec3(lampRow.x, lampRow.y, z)) + rowLamp(p, n, vec3(-lampRow.x, lampRow.y, z));
                else
                {
                    float x = lampRowSides == 1 ? lampRow.x : lampRowSides == 2 ? -lampRow.x : (mod(index, 2.0) < 0.5 ? lampRow.x : -lampRow.x);
                    sum += rowLamp(p, n, vec3(x, lampRow.y, z));
                }
            }
            return sum;
        #else
            return vec3(0.0);
        #endif
        }

        // Only programs compiled with LIGHTS have the loop: the software renderer runs a loop's body at least once,
        // for every pixel, even when no light is there to count.
        vec3 localLights(vec3 p, vec3 n, vec3 v, float specAmount, float shininess)
        {
            vec3 sum = rowLamps(p, n);
        #ifdef LIGHTS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 highlight;
                sum += localLight(i, p, n, v, specAmount, shininess, highlight) + highlight;
            }
        #endif
            return sum;
        }

        uniform vec3 envTop;
        uniform vec3 envHorizon;
        uniform vec3 envGround;

        // What a mirror-like surface shows along r: the sky's gradient above a sharp horizon and the ground below it.
        vec3 environment(vec3 r)
        {
            if (r.y >= 0.0) return mix(envHorizon, envTop, pow(r.y, 0.6));
            return mix(mix(envHorizon, envGround, 0.55), envGround, smoothstep(0.0, 0.35, -r.y));
        }

        uniform float heatHaze;
        uniform float hazeTime;

        // Hot air over the far ground: flat surfaces beyond about 60 m take on the horizon's colour in thin bands that
        // ripple toward the camera, like a mirage. Only in scenes with haze (HAZE defined): the software renderer
        // works out both sides of every branch, so a branch would not spare the other scenes its cost.
        vec3 applyHaze(vec3 color, vec3 p, vec3 n)
        {
        #ifdef HAZE
            float d = distance(p.xz, viewPos.xz);
            float far = smoothstep(60.0, 190.0, d) * (1.0 - smoothstep(260.0, 360.0, d)) * step(0.8, n.y);
            float ripple = sin(d * 1.7 + hazeTime * 9.0 + sin(p.x * 0.8 + hazeTime * 2.1) * 1.5);
            float band = 0.5 + 0.5 * ripple;
            return mix(color, fogColor * 1.04, heatHaze * far * (0.16 + 0.22 * band * band));
        #else
            return color;
        #endif
        }

        vec3 applyFog(vec3 color, vec3 p)
        {
            float k = fogDensity * distance(p, viewPos);
            return mix(fogColor, color, exp(-k * k));
        }
        """;

    /// <summary>The sun's shadow, as SHADOWS says: 0 none, 1 hard (bilinear, four lookups), 2 soft (3 x 3 lookups).
    /// A program is compiled for each, as the software renderer works out both sides of a branch.</summary>
    const string Shadows = """
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float shadowTexel;

        // Texel by texel: a fetch costs the software renderer far less than a filtered lookup, and the map's nearest
        // filter made each lookup read one texel anyway. Clamped as the map's edge clamps.
        float shadowTap(ivec2 texel, ivec2 last, float depth)
        {
            return depth > texelFetch(shadowMap, clamp(texel, ivec2(0), last), 0).r ? 0.0 : 1.0;
        }

        // The four texels round the point, blended by where it falls between them: a shadow edge ramps over one
        // texel instead of stepping in a sawtooth, for four lookups.
        float bilinearShadow(vec2 uv, ivec2 last, float depth)
        {
            vec2 t = uv / shadowTexel - 0.5;
            vec2 f = fract(t);
            ivec2 base = ivec2(floor(t));
            float a = shadowTap(base, last, depth);
            float b = shadowTap(base + ivec2(1, 0), last, depth);
            float c = shadowTap(base + ivec2(0, 1), last, depth);
            float d = shadowTap(base + ivec2(1, 1), last, depth);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        float sunShadow(vec3 p, vec3 n)
        {
        #if SHADOWS == 0
            return 1.0;
        #else
            // Pushing the point out along its normal keeps surfaces from shadowing themselves.
            vec4 lp = lightVP * vec4(p + n * 0.06, 1.0);
            vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
            float edge = max(abs(c.x * 2.0 - 1.0), abs(c.y * 2.0 - 1.0));
            float depth = c.z - 0.0008;
            ivec2 last = ivec2(int(1.0 / shadowTexel + 0.5) - 1);
        #if SHADOWS == 1
            float lit = bilinearShadow(c.xy, last, depth);
        #else
            float lit = 0.0;
            ivec2 centre = ivec2(floor(c.xy / shadowTexel));
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += shadowTap(centre + ivec2(x, y), last, depth);
            lit /= 9.0;
        #endif
            // Outside the map it is lit; toward its edge the shadow fades so its border never shows as a line.
            return edge >= 1.0 || c.z >= 1.0 ? 1.0 : mix(lit, 1.0, smoothstep(0.85, 1.0, edge));
        #endif
        }
        """;

    const string SurfaceInputs = """
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float specular;
        uniform float shininess;
        out vec4 finalColor;
        """;
}
