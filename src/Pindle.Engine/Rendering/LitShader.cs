/*
 * Compiles the lighting shader and feeds its uniforms. The constructor loads the program and looks
 * up the uniform locations once. SetLight then supplies the values shared by a scene and
 * SetSurface those that differ by material; both must be set before the draw that depends on them,
 * as uniforms keep their last value.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Pindle.Engine;

/// <summary>Our own GLSL 330 shader: one directional light plus ambient, a texture times a colour, and an emissive term.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names, mvp and matNormal, like texture0 and colDiffuse below, are the names
    /// raylib looks up by default and fills in when drawing. Renaming one here would cut that link.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDirection is the way the light travels, hence the minus: light going straight down on
    /// an upward face gives diffuse 1, and a face turned away gives 0. With ambient 0.35 and light
    /// 1, the full factor is 1.35. Emission is added after lighting and leaves alpha alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissiveColor;
        uniform int lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = base.rgb;
            if (lit == 1)
            {
                float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
                color = base.rgb * (ambientColor + lightColor * diffuse);
            }
            finalColor = vec4(color + emissiveColor, base.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _emissiveColor;
    private readonly int _lit;

    public LitShader()
    {
        Shader = RL.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = RL.Raylib.IsShaderValid(Shader);
        _lightDirection = RL.Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = RL.Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = RL.Raylib.GetShaderLocation(Shader, "ambientColor");
        _emissiveColor = RL.Raylib.GetShaderLocation(Shader, "emissiveColor");
        _lit = RL.Raylib.GetShaderLocation(Shader, "lit");
    }

    public RL.Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>
    /// There is no intensity uniform, so any intensity must already be multiplied into the colour.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        // Unit length makes the shader's dot product a plain cosine; a zero direction would become
        // NaN.
        var d = Vector3.Normalize(direction);
        RL.Raylib.SetShaderValue(Shader, _lightDirection, &d, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(Shader, _lightColor, &color, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(Shader, _ambientColor, &ambient, RL.ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector3 emissive, bool lit)
    {
        // The shader compares an int with 1, so the bool is converted before its address is
        // passed.
        var flag = lit ? 1 : 0;
        RL.Raylib.SetShaderValue(Shader, _emissiveColor, &emissive, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(Shader, _lit, &flag, RL.ShaderUniformDataType.Int);
    }

    public void Dispose() => RL.Raylib.UnloadShader(Shader);
}
