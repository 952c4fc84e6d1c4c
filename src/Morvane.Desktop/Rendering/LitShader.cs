using System.Numerics;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: a directional light with wrap-around diffuse so the
/// shaded side stays readable, an ambient colour, an optional emission, an unlit switch, and
/// linear fog by distance from the camera, and optional diagonal stripes measured from the
/// object's origin (so they ride with a moving obstacle). GLSL 330, which software GL (llvmpipe) runs.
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

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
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
