using System.Numerics;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// The shader every mesh is drawn with: a directional light with wrap-around diffuse so the
/// shaded side stays readable, an ambient colour, an optional emission, an unlit switch, and
/// linear fog by distance from the camera, and optional diagonal stripes measured from the
/// object's origin (so they ride with a moving obstacle). GLSL 330, which software GL (llvmpipe)
/// runs. Its instanced variant draws many copies of one mesh in one call, each placed by its own
/// model matrix (a per-instance attribute); the light, fog and stripes are the same lines.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragOrigin;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragOrigin = vec3(matModel[3]);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragOrigin;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragOrigin = vec3(instanceTransform[3]);
            // The inverse transpose of the turn and scale, up to a positive factor that the
            // normalize takes out: the cofactors, with the sign of the determinant.
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handedness = sign(dot(m[0], cofactors[0]));
            fragPosition = vec3(world);
            fragNormal = normalize(handedness * (cofactors * vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragOrigin;
        uniform vec4 colDiffuse;
        uniform vec4 stripes;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fog;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float facing = dot(n, -lightDirection);
            float diffuse = clamp(facing * 0.75 + 0.25, 0.0, 1.0);
            // Bands 0.3 units wide, across x + y and x + z so every face of a box shows them.
            vec3 local = fragPosition - fragOrigin;
            float band = step(0.5, fract((local.x + local.y + local.z) / 0.6));
            vec3 base = mix(colDiffuse.rgb, stripes.rgb, band * stripes.a);
            vec3 lit = base * (ambientColor + lightColor * diffuse);
            vec3 color = mix(lit, base, unlit) + emission;
            float distance = length(fragPosition - viewPosition);
            float amount = fog.z * clamp((distance - fog.x) / max(fog.y - fog.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, amount), colDiffuse.a);
        }
        """;

    private readonly int emissionLoc;
    private readonly int unlitLoc;
    private readonly int stripesLoc;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogLoc;
    private Vector3 lastEmission = new(float.NaN);
    private float lastUnlit = float.NaN;
    private Vector4 lastStripes = new(float.NaN);

    public LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (IsValid && instanced)
        {
            // raylib hands an instanced draw's model matrices to the attribute at the model matrix's place.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            IsValid = Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
        }
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        stripesLoc = Raylib.GetShaderLocation(Shader, "stripes");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogLoc = Raylib.GetShaderLocation(Shader, "fog");
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver could not compile it.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// The light direction points the way the light travels and should have unit length, since the
    /// shader does not normalise it. The fog switch travels as the third component of the fog
    /// vector.
    /// </summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, float fogStart, float fogEnd, bool fogOn)
    {
        Set(lightDirectionLoc, lightDirection);
        Set(lightColorLoc, lightColor);
        Set(ambientLoc, ambient);
        Set(viewPositionLoc, viewPosition);
        Set(fogColorLoc, fogColor);
        Set(fogLoc, new Vector3(fogStart, fogEnd, fogOn ? 1 : 0));
    }

    /// <summary>Sets the per-material values, skipping the GL call when they did not change.</summary>
    public void SetSurface(Vector3 emission, bool unlit, Vector4 stripes)
    {
        if (stripes != lastStripes)
        {
            Raylib.SetShaderValue(Shader, stripesLoc, &stripes, ShaderUniformDataType.Vec4);
            lastStripes = stripes;
        }
        if (emission != lastEmission)
        {
            Set(emissionLoc, emission);
            lastEmission = emission;
        }
        var u = unlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            Raylib.SetShaderValue(Shader, unlitLoc, &u, ShaderUniformDataType.Float);
            lastUnlit = u;
        }
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
