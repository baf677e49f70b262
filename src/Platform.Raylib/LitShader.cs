using System.Numerics;
using PopcornShop.Platform.Media;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// The shader of world meshes, every one drawn instanced (merged geometry is one copy in place): light from the
/// sky and the ground (a hemisphere that keeps every side of a toy shape in a soft tone) plus the sun, which
/// the shadow map dims with a 3 × 3 filter for soft edges. Colours are given as on screen (sRGB): they are taken
/// to linear light, lit there and brought back, so light adds up as it does in the world (a gamma of 2, squares
/// and square roots: close to sRGB's curve and far cheaper than powers on a software rasteriser). Engine meshes carry no
/// texture coordinates, so they are projected from the object's scaled local position along the axis the face
/// looks down: a texture tiles once per world unit, times the material's tiling, shifted by its offset.
/// Every uniform is set once per camera pass, nothing per object.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>The vertex and instance inputs both world shaders read (see <see cref="VertexLayout"/>).</summary>
    public const string Inputs = """
        #version 330
        layout(location = 0) in vec3 position;
        layout(location = 1) in vec3 normal;
        layout(location = 2) in vec4 color;
        layout(location = 3) in mat4 model;
        layout(location = 7) in vec4 tint;
        layout(location = 8) in vec4 uvTransform;
        """;

    private const string VertexSource = Inputs + """

        uniform mat4 viewProjection;
        uniform mat4 lightViewProjection;
        uniform vec3 towardsLight;
        uniform float normalOffset;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec3 fragShadow;
        void main()
        {
            // Normals go through the inverse transpose of the model's axes: each axis divided by its squared length.
            mat3 axes = mat3(model);
            vec3 squared = vec3(dot(axes[0], axes[0]), dot(axes[1], axes[1]), dot(axes[2], axes[2]));
            vec3 n = normalize(axes * (normal / max(squared, vec3(1e-12))));
            vec4 world = model * vec4(position, 1.0);
            vec3 p = position * sqrt(squared);
            vec3 a = abs(normal);
            vec2 uv = (a.y >= a.x && a.y >= a.z) ? p.xz : ((a.x >= a.z) ? p.zy : p.xy);
            fragTexCoord = uv * uvTransform.xy + uvTransform.zw;
            vec4 c = color * tint;
            fragColor = vec4(c.rgb * c.rgb, c.a);
            fragNormal = n;
            // Looked up a little off the surface, more where the sun grazes it: lit faces never shadow themselves.
            float grazing = 1.0 - clamp(dot(n, towardsLight), 0.0, 1.0);
            vec4 s = lightViewProjection * vec4(world.xyz + n * normalOffset * (0.5 + grazing), 1.0);
            fragShadow = s.xyz * 0.5 + 0.5;
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec3 towardsLight;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec2 shadowTexel;
        out vec4 finalColor;
        float lit(vec2 offset)
        {
            return step(fragShadow.z, texture(shadowMap, fragShadow.xy + offset * shadowTexel).r + 0.0008);
        }
        float sunlight()
        {
            if (shadowTexel.x == 0.0 || any(greaterThan(abs(fragShadow.xy - 0.5), vec2(0.5))) || fragShadow.z >= 1.0)
            {
                return 1.0;
            }

            // The filter's four corners first: where they agree the point is well inside light or shadow.
            float corners = lit(vec2(-1.0, -1.0)) + lit(vec2(1.0, -1.0)) + lit(vec2(-1.0, 1.0)) + lit(vec2(1.0, 1.0));
            if (corners == 0.0 || corners == 4.0)
            {
                return corners * 0.25;
            }

            float edges = lit(vec2(0.0, -1.0)) + lit(vec2(-1.0, 0.0)) + lit(vec2(0.0, 0.0)) + lit(vec2(1.0, 0.0)) + lit(vec2(0.0, 1.0));
            return (corners + edges) / 9.0;
        }
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = vec4(texel.rgb * texel.rgb, texel.a) * fragColor;
            vec3 n = normalize(fragNormal);
            float facing = dot(n, towardsLight);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 sun = facing > 0.0 ? sunColor * facing * sunlight() : vec3(0.0);
            finalColor = vec4(sqrt(base.rgb * (ambient + sun)), base.a);
        }
        """;

    /// <summary>Spacing of the filter's taps in shadow-map texels: wider than one, for a softer edge.</summary>
    public const float FilterSpread = 2.2f;

    private readonly int _viewProjection;
    private readonly int _lightViewProjection;
    private readonly int _towardsLight;
    private readonly int _normalOffset;
    private readonly int _sunColor;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _shadowTexel;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        _viewProjection = GetShaderLocation(Shader, "viewProjection");
        _lightViewProjection = GetShaderLocation(Shader, "lightViewProjection");
        _towardsLight = GetShaderLocation(Shader, "towardsLight");
        _normalOffset = GetShaderLocation(Shader, "normalOffset");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _skyColor = GetShaderLocation(Shader, "skyColor");
        _groundColor = GetShaderLocation(Shader, "groundColor");
        _shadowTexel = GetShaderLocation(Shader, "shadowTexel");
        Rlgl.EnableShader(Shader.Id);
        var units = stackalloc int[] { 0, 1 };
        Rlgl.SetUniform(GetShaderLocation(Shader, "texture0"), units, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(GetShaderLocation(Shader, "shadowMap"), units + 1, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program (raylib then hands back its default shader).</summary>
    public bool IsCustom => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// Makes the program current and sets the pass's uniforms: the camera, the light (with no light in the scene,
    /// a soft one from above and behind the viewer) and the shadow map's placement (<paramref name="shadowTexel"/>
    /// zero when there is none).
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection, DirectionalLight? light, in Matrix4x4 lightViewProjection, float shadowTexel, float texelWorldSize)
    {
        var towards = light is null ? Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f)) : -Vector3.Normalize(light.Direction);
        var ambient = light?.Ambient ?? 0.45f;
        var colour = light is null ? Vector3.One : Linear(light.Color) * light.Intensity;
        var sun = colour * (1f - ambient);
        var sky = new Vector3(ambient);
        var ground = sky * 0.6f;
        var texel = new Vector2(shadowTexel * FilterSpread);
        var offset = texelWorldSize * FilterSpread;
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, ClipSpace.ForRaylib(viewProjection));
        Rlgl.SetUniformMatrix(_lightViewProjection, ClipSpace.ForRaylib(lightViewProjection));
        Rlgl.SetUniform(_towardsLight, &towards, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_normalOffset, &offset, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_sunColor, &sun, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_skyColor, &sky, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_groundColor, &ground, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_shadowTexel, &texel, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Dispose() => UnloadShader(Shader);

    private static Vector3 Linear(Media.Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);
}
