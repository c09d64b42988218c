namespace Host.Backends;

/// <summary>The GLSL programs: lit surfaces with a directional light, shadows and fog; shadow depth; the soft circle mask.</summary>
internal static class RaylibShaders
{
    // Every instanced program reads its model matrix from the same attribute slots (10 to 13, clear of raylib's
    // own 0 to 7): a mesh keeps per-instance stepping on the slots it was last drawn with, so two programs that
    // put the matrix elsewhere would turn each other's texture coordinates into per-instance values.

    /// <summary>
    /// Instanced: each instance brings its own model matrix; mvp is the camera's view and projection. The vertex
    /// stage is kept minimal and the light is worked out per pixel: a software renderer shades vertices on one
    /// thread but pixels on all of them.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Exact for turns and even scaling; close enough for the gently squashed parts of a figure.
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float smoothness;
        uniform float unlit;
        uniform float receiveShadows;
        uniform mat4 lightViewProj;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        float directLight(vec3 n, float ndl)
        {
            if (receiveShadows < 0.5 || shadowStrength <= 0.0) return 1.0;
            // Offsetting along the normal keeps surfaces from shadowing themselves.
            vec4 ls = lightViewProj * vec4(fragPosition + n * 0.04, 1.0);
            vec3 c = ls.xyz / ls.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = 0.0006 + 0.0012 * (1.0 - ndl);
            // Four taps around the point: soft edges at a fraction of a larger filter's cost.
            float lit = 0.0;
            lit += (c.z - bias > texture(shadowMap, c.xy + vec2(-0.6, -0.9) * shadowTexel).r) ? 0.0 : 0.25;
            lit += (c.z - bias > texture(shadowMap, c.xy + vec2(0.9, -0.6) * shadowTexel).r) ? 0.0 : 0.25;
            lit += (c.z - bias > texture(shadowMap, c.xy + vec2(-0.9, 0.6) * shadowTexel).r) ? 0.0 : 0.25;
            lit += (c.z - bias > texture(shadowMap, c.xy + vec2(0.6, 0.9) * shadowTexel).r) ? 0.0 : 0.25;
            vec2 edge = min(c.xy, 1.0 - c.xy);
            lit = mix(1.0, lit, clamp(min(edge.x, edge.y) * 20.0, 0.0, 1.0));
            return mix(1.0 - shadowStrength, 1.0, lit);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = albedo.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -lightDir;
                float ndl = max(dot(n, l), 0.0);
                float shadow = directLight(n, ndl);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(l + v);
                float shininess = mix(6.0, 90.0, smoothness);
                float highlight = pow(max(dot(n, h), 0.0), shininess) * smoothness * 0.5 * step(0.0001, ndl);
                float facing = 1.0 - max(dot(n, v), 0.0);
                float rim = facing * facing * facing * 0.1;
                color = albedo.rgb * (ambient + lightColor * ndl * shadow) + lightColor * highlight * shadow + ambientSky * rim;
            }
            if (fogColor.a > 0.0)
            {
                float f = clamp((distance(viewPos, fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor.rgb, f * fogColor.a);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>raylib's own 2D vertex stage, repeated so the mask program is complete.</summary>
    public const string FlatVertex = """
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

    /// <summary>Shows what is drawn only inside (or, inverted, outside) a circle, with a soft edge; centre in window pixels, y up.</summary>
    public const string CircleMaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 maskCircle;
        uniform float maskSoftness;
        uniform float maskInverted;
        out vec4 finalColor;
        void main()
        {
            float d = distance(gl_FragCoord.xy, maskCircle.xy);
            float inside = 1.0 - smoothstep(maskCircle.z - maskSoftness, maskCircle.z + 0.5, d);
            float keep = maskInverted > 0.5 ? 1.0 - inside : inside;
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(texel.rgb, texel.a * keep);
        }
        """;

    /// <summary>
    /// A light edge smoothing of the 3D view, drawn from the texture it was rendered to: each pixel reads itself
    /// and its four neighbours exactly (no filtering), leaves alone what shows no edge, and on an edge mixes in
    /// the neighbour across it, more the more the pixel stands out. Five plain reads a pixel and no further taps
    /// along the edge: with a software renderer a pixel costs what it reads.
    /// </summary>
    public const string AntiAliasFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform ivec2 shift;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // The target is the window's size and stored bottom row first, as window pixels count; a shaken view
            // is drawn shifted by whole pixels.
            ivec2 p = clamp(ivec2(gl_FragCoord.xy) - shift, ivec2(0), textureSize(texture0, 0) - 1);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, min(p + ivec2(0, 1), last), 0).rgb;
            vec3 s = texelFetch(texture0, max(p - ivec2(0, 1), ivec2(0)), 0).rgb;
            vec3 e = texelFetch(texture0, min(p + ivec2(1, 0), last), 0).rgb;
            vec3 w = texelFetch(texture0, max(p - ivec2(1, 0), ivec2(0)), 0).rgb;
            float lm = luma(m), ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w);
            float lo = min(lm, min(min(ln, ls), min(le, lw)));
            float hi = max(lm, max(max(ln, ls), max(le, lw)));
            float range = hi - lo;
            if (range < max(0.04, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            bool across = abs(ln + ls - 2.0 * lm) >= abs(le + lw - 2.0 * lm);
            vec3 a = across ? n : e, b = across ? s : w;
            float la = across ? ln : le, lb = across ? ls : lw;
            vec3 other = abs(la - lm) >= abs(lb - lm) ? a : b;
            float stand = clamp(abs((ln + ls + le + lw) * 0.25 - lm) / range, 0.0, 1.0);
            float blend = smoothstep(0.0, 1.0, stand);
            finalColor = vec4(mix(m, other, 0.5 * blend * blend + 0.25), 1.0);
        }
        """;

}
