/*
 * Compiles a depth-only program once; each Begin then enables it and uploads the light's matrix
 * for the draws that follow.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>The shadow pass's shader: the lit shader's inputs placed in the light's view, writing depth only.</summary>
internal sealed class DepthShader : IDisposable
{
    /// <summary>
    /// The shared prefix has to declare `position` and `model`, which main reads.
    /// </summary>
    private const string VertexSource = LitShader.Inputs + """

        uniform mat4 lightViewProjection;
        void main()
        {
            gl_Position = lightViewProjection * (model * vec4(position, 1.0));
        }
        """;

    /// <summary>
    /// An empty main suffices: the rasteriser takes depth from gl_Position.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        void main()
        {
        }
        """;

    private readonly int _lightViewProjection;

    public DepthShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightViewProjection = GetShaderLocation(Shader, "lightViewProjection");
    }

    public Shader Shader { get; }

    /// <summary>
    /// raylib returns its default shader's id when compiling or linking fails, so equal ids mean
    /// false.
    /// </summary>
    public bool IsCustom => Shader.Id != Rlgl.GetShaderIdDefault();

    public void Begin(in Matrix4x4 lightViewProjection)
    {
        Rlgl.EnableShader(Shader.Id);
        // Uniforms go to the program in use, so EnableShader must come first.
        Rlgl.SetUniformMatrix(_lightViewProjection, ClipSpace.ForRaylib(lightViewProjection));
    }

    public void Dispose() => UnloadShader(Shader);
}
