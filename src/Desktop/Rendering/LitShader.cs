/*
 * Compiles one GLSL program and feeds it the values that change between cameras and batches. The
 * constructor looks up the uniform locations once, and the other methods write through them.
 * SceneDrawer puts the program in its material, calls Apply once per camera before drawing, then
 * SetUnlit before each batch's instanced draws. Uniforms keep their last value, so a draw issued
 * without those calls uses the previous camera's light or the previous batch's unlit state.
 */
using System.Numerics;
using DrivingSchool.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// The one lighting shader: a sun, ambient light and fog (exponential or exponential-squared), drawn instanced.
/// Each instance's colour and opacity ride in the bottom row of its transform (always 0,0,0,1 for
/// the affine matrices we draw), so one draw call covers every colour of a shape.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// Colour and alpha must be read before the bottom row is reset to 0,0,0,1; left in place they
    /// would distort world.w and so the projection. For normals, an axis scaled by 2 gives a factor
    /// of 1/4, and multiplying by b brings back 2, leaving the needed 1/2. The 1e-8 floor avoids
    /// dividing by zero on a flattened axis.
    /// </summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragColor;
        out float fragAlpha;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec3(m[0][3], m[1][3], m[2][3]);
            fragAlpha = m[3][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 b = mat3(m);
            // Inverse-transpose of rotation*scale without an inverse: divide by the squared axis lengths.
            vec3 invScale2 = vec3(1.0 / max(dot(b[0], b[0]), 1e-8), 1.0 / max(dot(b[1], b[1]), 1e-8), 1.0 / max(dot(b[2], b[2]), 1e-8));
            fragNormal = b * (vertexNormal * invScale2);
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The hemi factor runs from 0.8 for a face pointing down to 1.4 for one pointing up. At d = 2
    /// about 0.135 of the colour survives exponential fog and 0.018 the squared kind. Unlit
    /// surfaces are still fogged, and fog leaves alpha alone.
    /// </summary>
    public const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragColor;
        in float fragAlpha;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogSquared;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            // Sky light from above, a little bounce from below.
            float hemi = 1.1 + 0.3 * n.y;
            vec3 light = ambientColor * hemi + sunColor * sun * 0.6;
            vec3 colour = mix(fragColor * light, fragColor, unlit);
            float d = length(viewPosition - fragPosition) * fogDensity;
            float visible = clamp(exp(-mix(d, d * d, fogSquared)), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, colour, visible), fragAlpha);
        }
        """;

    readonly int sunDirectionLoc, sunColorLoc, ambientLoc, viewLoc, fogColorLoc, fogDensityLoc, fogSquaredLoc, unlitLoc;

    public Shader Shader { get; }

    public unsafe LitShader()
    {
        var sh = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(sh)) throw new InvalidOperationException("The lighting shader did not compile; see the log above.");
        // DrawMeshInstanced takes the attribute for its per-instance matrices from this slot, so
        // without this line they would not reach instanceTransform.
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
    }

    /// <summary>Light and fog from the settings as they are this frame.</summary>
    public void Apply(RenderSettings s, Vector3 viewPosition)
    {
        // Normalizing a zero vector gives NaN, so a missing direction becomes straight down. The
        // vector points the way the light travels; the shader negates it.
        var dir = s.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(s.SunDirection) : -Vector3.UnitY;
        SetShaderValue(Shader, sunDirectionLoc, dir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunColorLoc, ToVector(s.SunColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientLoc, ToVector(s.Ambient), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewLoc, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColorLoc, ToVector(s.FogColor), ShaderUniformDataType.Vec3);
        // Zero density makes exp(0) = 1, which turns fog off without a separate switch.
        SetShaderValue(Shader, fogDensityLoc, s.Fog ? Math.Max(0f, s.FogDensity) : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, fogSquaredLoc, s.FogMode == FogMode.ExponentialSquared ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void SetUnlit(bool unlit) => SetShaderValue(Shader, unlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>
    /// Maps 0..255 to 0..1, so 51 becomes 0.2; alpha is dropped.
    /// </summary>
    static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose() => UnloadShader(Shader);
}
