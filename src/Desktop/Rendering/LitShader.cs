using System.Numerics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// A small shader that lights every face by one directional light plus an ambient floor, so a box's three visible
/// sides read as three shades of its colour. Raylib fills the matrices and the material colour itself; a mesh's own
/// vertex colours tint it (Raylib gives meshes without any plain white).
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float lit = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            float shade = ambient + (1.0 - ambient) * lit;
            vec4 albedo = colDiffuse * fragColor;
            finalColor = vec4(albedo.rgb * shade, albedo.a);
        }
        """;

    private LitShader(Shader shader)
    {
        Shader = shader;
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null when the driver refuses it (the caller then uses Raylib's flat default).</summary>
    public static LitShader? Load(Vector3 engineLightDirection, float ambient)
    {
        Shader shader;
        using (var vs = new Utf8Text(Vertex))
        using (var fs = new Utf8Text(Fragment))
        {
            shader = Raylib.LoadShaderFromMemory(vs.Pointer, fs.Pointer);
        }

        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        var light = Vector3.Normalize(RaylibSpace.Direction(engineLightDirection));
        using (var name = new Utf8Text("lightDirection"))
        {
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name.Pointer), &light, ShaderUniformDataType.Vec3);
        }

        using (var name = new Utf8Text("ambient"))
        {
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name.Pointer), &ambient, ShaderUniformDataType.Float);
        }

        return new LitShader(shader);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
