namespace Engine.Raylib;

/// <summary>The GLSL sources of the renderer: the lit mesh shader and the full-screen blit shaders.</summary>
internal static class RaylibShaders
{
    // The lit mesh shader's two halves, compiled once for each set of features a draw needs (see LitFeatures): a
    // software rasteriser runs every line of a fragment shader on every pixel, taken branch or not, so what a draw
    // does not use is left out, not switched off. The sun and the ambient light are worked out per vertex; faces are
    // flat or finely divided, so they shade as they did per pixel.
    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        #ifdef TEXTURE
        out vec2 fragTexCoord;
        #endif
        #ifdef POINTS
        out vec3 fragNormal;
        out vec3 fragLight;
        #endif
        #ifdef WORLD_POSITION
        out vec3 fragPosition;
        #endif
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = ambient + lightColor * max(dot(n, -lightDir), 0.0);
        #ifdef POINTS
            fragLight = light;
            fragColor = vertexColor * colDiffuse;
        #else
            // Without point lights the light is known per vertex: the tint and the light go in one value to interpolate.
            fragColor = vertexColor * colDiffuse * vec4(light, 1.0);
        #endif
        #ifdef TEXTURE
            fragTexCoord = vertexTexCoord;
        #endif
        #ifdef POINTS
            fragNormal = n;
        #endif
        #ifdef WORLD_POSITION
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        in vec4 fragColor;
        out vec4 finalColor;
        #ifdef TEXTURE
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef POINTS
        in vec3 fragNormal;
        in vec3 fragLight;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        #endif
        #ifdef WORLD_POSITION
        in vec3 fragPosition;
        #endif
        #ifdef CLIP
        uniform vec4 clipPlane;
        #endif
        #ifdef REFLECTION
        uniform sampler2D texture1;
        uniform vec2 screenSize;
        #endif
        #ifdef CIRCLE
        uniform vec4 _ShrinkCircleColor;
        uniform vec4 _ShrinkCircleLineColor;
        uniform float _SqShrinkCircleRadius;
        uniform float _SqShrinkCircleLine;
        uniform vec4 _ShrinkCircleCenter;
        #endif
        #ifdef FOG
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        uniform float fogStart;
        uniform float fogEnd;
        #endif
        void main()
        {
        #ifdef CLIP
            // A reflection pass keeps only what lies above the mirror.
            if (dot(vec4(fragPosition, 1.0), clipPlane) < 0.0) discard;
        #endif
        #ifdef POINTS
            vec3 light = fragLight;
            vec3 n = normalize(fragNormal);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i] - fragPosition;
                float fade = clamp(1.0 - length(d) / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * max(dot(n, normalize(d)), 0.0) * fade * fade;
            }
        #endif
        #ifdef TEXTURE
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 albedo = fragColor;
        #endif
        #ifdef POINTS
            vec3 lit = albedo.rgb * light;
        #else
            vec3 lit = albedo.rgb;
        #endif
        #ifdef REFLECTION
            // The mirrored camera's image, where this point lies on the screen, upside down. A negative height: the
            // target is stored top row first, so its rows count from the top already.
            vec2 uv = gl_FragCoord.xy / abs(screenSize);
            lit = mix(lit, texture(texture1, vec2(uv.x, screenSize.y < 0.0 ? uv.y : 1.0 - uv.y)).rgb, 0.55);
        #endif
        #ifdef CIRCLE
            // The shrinking circle on the ground: tinted outside, its edge line at least three pixels wide.
            // The renderer draws with z mirrored; the centre is in the game's world.
            float dist = length(vec2(fragPosition.x - _ShrinkCircleCenter.x, -fragPosition.z - _ShrinkCircleCenter.z));
            float radius = sqrt(_SqShrinkCircleRadius);
            float line = max(radius - sqrt(_SqShrinkCircleLine), fwidth(dist) * 3.0);
            if (dist > radius) lit = mix(lit, _ShrinkCircleColor.rgb, _ShrinkCircleColor.a);
            else if (dist > radius - line) lit = mix(lit, _ShrinkCircleLineColor.rgb, _ShrinkCircleLineColor.a);
        #endif
        #ifdef FOG
            // Linear distance fog from the camera.
            float f = clamp((length(fragPosition - viewPos) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            lit = mix(lit, fogColor, f);
        #endif
            finalColor = vec4(lit, albedo.a);
        }
        """;

    public const string BlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Averages samples along the line from each pixel towards _Center; _SampleDist 0 leaves the image as it is.
    public const string RadialBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _Center;
        uniform float _SampleDist;
        out vec4 finalColor;
        void main()
        {
            vec2 towards = _Center.xy - fragTexCoord;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 12; i++)
                sum += texture(texture0, fragTexCoord + towards * (_SampleDist * float(i) / 11.0));
            finalColor = sum / 12.0;
        }
        """;

    // One axis of the bloom's glow, for the small images: seven Gaussian-weighted taps _Step apart (in texture
    // coordinates), each above _Threshold, the sum times _Scale. The square of taps is a product of one weight per axis, so a pass along x
    // and then one along y gathers it with 14 taps a pixel instead of 49.
    public const string BloomGlowAxisFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 _Step;
        uniform float _Threshold;
        uniform float _Scale;
        out vec4 finalColor;
        vec3 tap(float i)
        {
            return max(texture(texture0, fragTexCoord + _Step * i).rgb - vec3(_Threshold), vec3(0.0))
                + max(texture(texture0, fragTexCoord - _Step * i).rgb - vec3(_Threshold), vec3(0.0));
        }
        void main()
        {
            // exp(-i * i / 8) for i = 0 .. 3.
            const float w1 = 0.8824969;
            const float w2 = 0.6065307;
            const float w3 = 0.3246525;
            vec3 glow = max(texture(texture0, fragTexCoord).rgb - vec3(_Threshold), vec3(0.0)) + tap(1.0) * w1 + tap(2.0) * w2 + tap(3.0) * w3;
            // Alpha 0, so the add's blend of one and one adds the colour alone.
            finalColor = vec4(glow * (_Scale / (1.0 + 2.0 * (w1 + w2 + w3))), 0.0);
        }
        """;

    // The small glow image, smoothed up, to be added over the source; only a texture read, as the software
    // rasteriser's quick road wants it.
    public const string BloomAddFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    // Raylib's 2D shader less its texture, for panels, bars and shapes of a plain colour.
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Raylib's 2D shader less its material tint (always white here), for images and text: a software rasteriser runs
    // that multiply on every pixel, and a glyph's pixels cost about a third less without it.
    public const string TexturedVertex = """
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

    public const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
