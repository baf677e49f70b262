using System.Numerics;
using PopcornShop.Platform.Media;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// The shader of world meshes: one directional light plus ambient light, wrapped so that the shaded side of a
/// shape keeps a soft tone instead of going dark (the toy look), and brighter on faces turned to the sky.
/// Engine meshes carry no texture coordinates, so they are projected from the object's scaled local position
/// along the axis the face looks down: a texture tiles once per world unit, times the material's tiling, shifted by its offset.
/// The vertices' colours multiply the material's, so one modelled mesh can carry several painted parts.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 objectScale;
        uniform vec4 uvTransform;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            vec3 p = vertexPosition * objectScale;
            vec3 a = abs(vertexNormal);
            vec2 uv = (a.y >= a.x && a.y >= a.z) ? p.xz : ((a.x >= a.z) ? p.zy : p.xy);
            fragTexCoord = uv * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 towardsLight;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float wrapped = clamp(dot(n, towardsLight) * 0.6 + 0.4, 0.0, 1.0);
            float sky = mix(0.8, 1.05, n.y * 0.5 + 0.5);
            vec3 light = lightColor * wrapped * (1.0 - ambient) + vec3(ambient * sky);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private readonly int _objectScale;
    private readonly int _uvTransform;
    private readonly int _towardsLight;
    private readonly int _lightColor;
    private readonly int _ambient;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        _objectScale = GetShaderLocation(Shader, "objectScale");
        _uvTransform = GetShaderLocation(Shader, "uvTransform");
        _towardsLight = GetShaderLocation(Shader, "towardsLight");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambient");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program (raylib then hands back its default shader).</summary>
    public bool IsCustom => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Sets the frame's light; with no light in the scene, a soft light from above and behind the viewer.</summary>
    public void SetLight(DirectionalLight? light)
    {
        var towards = light is null ? Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f)) : -Vector3.Normalize(light.Direction);
        var colour = light is null ? Vector3.One : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = light?.Ambient ?? 0.45f;
        SetShaderValue(Shader, _towardsLight, &towards, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, &colour, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Float);
    }

    /// <summary>Sets what differs per object: its scale (for texture projection) and its material's tiling and offset.</summary>
    public void SetSurface(Vector3 objectScale, Vector2 tiling, Vector2 offset)
    {
        var uv = new Vector4(tiling, offset.X, offset.Y);
        SetShaderValue(Shader, _objectScale, &objectScale, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _uvTransform, &uv, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => UnloadShader(Shader);
}
