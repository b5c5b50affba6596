using System.Numerics;
using DrivingSchool.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// The lighting shader: a sun, ambient light and fog (exponential or exponential-squared), drawn
/// instanced, with a haze that takes the picture to the fog's colour before a near far plane (see
/// <see cref="SetHaze"/>). Each instance's colour and opacity ride in the bottom row of its
/// transform (always 0,0,0,1 for the affine matrices we draw), so one draw call covers every
/// colour of a shape.
/// Two ways to light: per pixel, or per corner. On a face whose corners share one normal, as every
/// face of a box, plane or wedge does, the two give the same colour, and per corner a software
/// renderer works the light out three or four times a triangle instead of for every pixel it
/// covers; round shapes, whose normals turn across a face, need it per pixel to stay smooth (low
/// quality lights them per corner all the same). The fog is always worked out per pixel: it
/// follows the distance, which changes across every face.
/// </summary>
public sealed class LitShader : IDisposable
{
    const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float unlit;
        out vec3 fragToEye;
        out vec3 fragNormal;
        out vec3 fragColor;
        out float fragAlpha;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 colour = vec3(m[0][3], m[1][3], m[2][3]);
            fragAlpha = m[3][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 b = mat3(m);
            // Inverse-transpose of rotation*scale without an inverse: divide by the squared axis lengths.
            vec3 invScale2 = vec3(1.0 / max(dot(b[0], b[0]), 1e-8), 1.0 / max(dot(b[1], b[1]), 1e-8), 1.0 / max(dot(b[2], b[2]), 1e-8));
            fragNormal = b * (vertexNormal * invScale2);
            fragToEye = viewPosition - world.xyz;
            gl_Position = mvp * world;
        """;

    // Sky light from above, a little bounce from below.
    const string Light = """
            float sun = max(dot(n, -sunDirection), 0.0);
            float hemi = 1.1 + 0.3 * n.y;
            vec3 light = ambientColor * hemi + sunColor * sun * 0.6;
        """;

    /// <summary>Per pixel: the vertex stage passes the colour on and the fragment stage lights it.</summary>
    public const string PixelVertexSource = VertexHead + """
            fragColor = colour;
        }
        """;

    /// <summary>Per corner: the vertex stage lights the colour.</summary>
    public const string CornerVertexSource = VertexHead + """
            vec3 n = normalize(fragNormal);
        """ + Light + """
            fragColor = mix(colour * light, colour, unlit);
        }
        """;

    const string FragmentHead = """
        #version 330
        in vec3 fragToEye;
        in vec3 fragNormal;
        in vec3 fragColor;
        in float fragAlpha;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogSquared;
        uniform float unlit;
        uniform vec2 haze;
        out vec4 finalColor;
        void main()
        {
        """;

    const string FragmentFog = """
            float dist = length(fragToEye);
            float d = dist * fogDensity;
            float visible = clamp(exp(-mix(d, d * d, fogSquared)), 0.0, 1.0);
            // The haze: from its start to the far plane the picture goes over to the fog's colour.
            visible *= 1.0 - smoothstep(haze.x, haze.y, dist);
            finalColor = vec4(mix(fogColor, colour, visible), fragAlpha);
        }
        """;

    const string FragmentClear = """
            finalColor = vec4(colour, fragAlpha);
        }
        """;

    const string PixelFragmentLight = FragmentHead + """
            vec3 n = normalize(fragNormal);
        """ + Light + """
            vec3 colour = mix(fragColor * light, fragColor, unlit);
        """;

    const string CornerFragmentLight = FragmentHead + """
            vec3 colour = fragColor;
        """;

    /// <summary>The fragment stage: lit per pixel or not, with the fog and haze or in clear air.</summary>
    public static string FragmentSource(bool perPixel, bool fogged) => (perPixel ? PixelFragmentLight : CornerFragmentLight) + (fogged ? FragmentFog : FragmentClear);

    readonly int sunDirectionLoc, sunColorLoc, ambientLoc, viewLoc, fogColorLoc, fogDensityLoc, fogSquaredLoc, unlitLoc, hazeLoc;

    public Shader Shader { get; }

    /// <summary>True when the light is worked out per pixel, false per corner.</summary>
    public bool PerPixel { get; }

    /// <summary>
    /// True when the fog and the haze are worked out; false for clear air, where the distance of
    /// every pixel would only be worked out to leave its colour as it is.
    /// </summary>
    public bool Fogged { get; }

    public unsafe LitShader(bool perPixel = true, bool fogged = true)
    {
        PerPixel = perPixel;
        Fogged = fogged;
        var sh = LoadShaderFromMemory(perPixel ? PixelVertexSource : CornerVertexSource, FragmentSource(perPixel, fogged));
        if (!IsShaderValid(sh)) throw new InvalidOperationException("The lighting shader did not compile; see the log above.");
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(sh, "instanceTransform");
        Shader = sh;
        sunDirectionLoc = GetShaderLocation(sh, "sunDirection");
        sunColorLoc = GetShaderLocation(sh, "sunColor");
        ambientLoc = GetShaderLocation(sh, "ambientColor");
        viewLoc = GetShaderLocation(sh, "viewPosition");
        fogColorLoc = GetShaderLocation(sh, "fogColor");
        fogDensityLoc = GetShaderLocation(sh, "fogDensity");
        fogSquaredLoc = GetShaderLocation(sh, "fogSquared");
        unlitLoc = GetShaderLocation(sh, "unlit");
        hazeLoc = GetShaderLocation(sh, "haze");
        SetHaze(float.PositiveInfinity);
    }

    /// <summary>Light and fog from the settings as they are this frame.</summary>
    public void Apply(RenderSettings s, Vector3 viewPosition)
    {
        var dir = s.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(s.SunDirection) : -Vector3.UnitY;
        SetShaderValue(Shader, sunDirectionLoc, dir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunColorLoc, ToVector(s.SunColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientLoc, ToVector(s.Ambient), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewLoc, viewPosition, ShaderUniformDataType.Vec3);
        // The haze fades into what the picture is cleared to, so it ends where the sky begins.
        SetShaderValue(Shader, fogColorLoc, ToVector(s.Background), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogDensityLoc, s.Fog ? Math.Max(0f, s.FogDensity) : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, fogSquaredLoc, s.FogMode == FogMode.ExponentialSquared ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Where the picture has gone over to the fog's colour (infinity: no haze); it starts at
    /// <see cref="HazeStart"/> of that distance.
    /// </summary>
    public void SetHaze(float end)
    {
        var range = float.IsFinite(end) ? new Vector2(end * HazeStart, end) : new Vector2(float.MaxValue / 2, float.MaxValue);
        SetShaderValue(Shader, hazeLoc, range, ShaderUniformDataType.Vec2);
    }

    /// <summary>The share of the haze's end at which it starts.</summary>
    public const float HazeStart = 0.6f;

    public void SetUnlit(bool unlit) => SetShaderValue(Shader, unlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>
    /// Maps 0..255 to 0..1, so 51 becomes 0.2; alpha is dropped.
    /// </summary>
    static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose() => UnloadShader(Shader);
}
