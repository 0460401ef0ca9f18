/*
 * Holds the shader text that EffectShader compiles, pairing Vertex with one fragment source per
 * effect. Each fragment shader starts from the same colour, the texture sample times colDiffuse
 * times the vertex colour. Cutout and Windows then scale its alpha by a cover value worked out
 * from fragPos, while Grayscale and Flash blend its rgb and leave alpha alone. The in and out
 * names must match between the two stages, and a uniform must keep the name its parameter is
 * looked up by, or EffectShader.Apply skips it.
 */
namespace Engine.Raylib;

/// <summary>GLSL 3.30 sources of the named effects. Float uniforms carry the parameters' own names.</summary>
internal static class EffectShaderSources
{
    /// <summary>Passes the vertex position on, so fragment shaders know where they are in target pixels (top-left origin).</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragPos;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPos = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Draws the quad with a hole left out. _HoleShape above 1.5 picks a rounded box, above 0.5 an
    /// ellipse, otherwise a plain rectangle. d is the distance to the hole's edge in pixels,
    /// negative inside (scaled, so approximate, for the ellipse). With a 40 by 40 rectangle at
    /// (100, 100), the centre is (120, 120): a fragment at (130, 120) has d = -10 and cover 0, at
    /// (140, 120) d = 0 and cover 0.5, at (145, 120) d = 5 and cover 1. An empty hole leaves the
    /// quad whole, and with _ClipOn set nothing shows outside the clip rectangle.
    /// </summary>
    public const string Cutout = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _HoleShape;
        uniform float _HoleX;
        uniform float _HoleY;
        uniform float _HoleW;
        uniform float _HoleH;
        uniform float _HoleRadius;
        uniform float _ClipOn;
        uniform float _ClipX;
        uniform float _ClipY;
        uniform float _ClipW;
        uniform float _ClipH;
        out vec4 finalColor;

        float roundBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 halfSize = max(vec2(_HoleW, _HoleH) * 0.5, vec2(0.0));
            vec2 p = fragPos - (vec2(_HoleX, _HoleY) + halfSize);
            float d;
            if (_HoleShape > 1.5)
            {
                d = roundBox(p, halfSize, clamp(_HoleRadius, 0.0, min(halfSize.x, halfSize.y)));
            }
            else if (_HoleShape > 0.5)
            {
                vec2 unit = p / max(halfSize, vec2(0.0001));
                d = (length(unit) - 1.0) * min(halfSize.x, halfSize.y);
            }
            else
            {
                d = roundBox(p, halfSize, 0.0);
            }

            // 1 outside the hole, 0 inside, one pixel of soft edge
            float cover = clamp(d + 0.5, 0.0, 1.0);
            if (halfSize.x <= 0.0 || halfSize.y <= 0.0)
            {
                cover = 1.0;
            }

            if (_ClipOn > 0.5)
            {
                vec2 lo = vec2(_ClipX, _ClipY);
                vec2 hi = lo + vec2(_ClipW, _ClipH);
                cover *= step(lo.x, fragPos.x) * step(fragPos.x, hi.x) * step(lo.y, fragPos.y) * step(fragPos.y, hi.y);
            }

            finalColor = vec4(c.rgb, c.a * cover);
        }
        """;

    /// <summary>
    /// Darkens all but up to 32 square windows (the size of the centre arrays, <see cref="Rendering.EffectNames.MaxWindows"/>):
    /// centres in target pixels, one side for all, one pixel of soft edge.
    /// </summary>
    public const string Windows = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _WinCount;
        uniform float _WinSize;
        uniform float _WinX[32];
        uniform float _WinY[32];
        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float h = max(_WinSize * 0.5, 0.0);
            int n = int(clamp(_WinCount, 0.0, 32.0));
            float cover = 1.0;
            for (int i = 0; i < 32; i++)
            {
                if (i >= n)
                {
                    break;
                }

                vec2 d = abs(fragPos - vec2(_WinX[i], _WinY[i])) - vec2(h);
                cover = min(cover, clamp(max(d.x, d.y) + 0.5, 0.0, 1.0));
            }

            finalColor = vec4(c.rgb, c.a * cover);
        }
        """;

    /// <summary>
    /// Blends towards a weighted grey. The weights add up to 1, so white stays white. Pure red (1,
    /// 0, 0) has grey 0.299: an _Amount of 1 gives 0.299 in each channel, 0.5 gives about (0.65,
    /// 0.15, 0.15), and 0 leaves the colour as it was.
    /// </summary>
    public const string Grayscale = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Amount;
        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(grey), clamp(_Amount, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>
    /// Blends towards white by _Amount, held to 0-1: a channel at 0.2 with an amount of 0.25
    /// becomes 0.2 * 0.75 + 0.25 = 0.4. Alpha is kept, so transparent parts of the picture stay
    /// transparent at full flash.
    /// </summary>
    public const string Flash = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Amount;
        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, vec3(1.0), clamp(_Amount, 0.0, 1.0)), c.a);
        }
        """;
}
