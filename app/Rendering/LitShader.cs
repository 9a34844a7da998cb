using System.Numerics;
using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// One sun and a sky-and-ground ambient, per pixel, soft enough for a toy-like look: colour ×
/// (ambient + sun × wrapped diffuse). The ambient blends from the ground's bounce on faces turned
/// down to the sky's on faces turned up; the diffuse wraps a little past the terminator, so faces
/// at right angles to the sun are not cut to flat ambient and edges shade gently. The base
/// colour is the vertex colour (white on shape meshes, the solid's colour in merged batches) times
/// the material colour.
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
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 groundColor;
        out vec4 finalColor;
        const float wrap = 0.35;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 normal = normalize(fragNormal);
            float sun = max((dot(normal, -lightDirection) + wrap) / (1.0 + wrap), 0.0);
            vec3 ambient = mix(groundColor, ambientColor, 0.5 + (0.5 * normal.y));
            finalColor = vec4(min(base.rgb * (ambient + lightColor * sun), vec3(1.0)), base.a);
        }
        """;

    /// <summary>Sunlight when the scene has no <see cref="DirectionalLight"/>: from above, at a slant over the left shoulder.</summary>
    private static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private static readonly Engine.Color DefaultAmbient = new DirectionalLight().Ambient;
    private static readonly Engine.Color DefaultGroundAmbient = new DirectionalLight().GroundAmbient;

    private readonly int directionLocation;
    private readonly int colorLocation;
    private readonly int ambientLocation;
    private readonly int groundLocation;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lighting shader did not compile on this graphics driver.");
        }
        directionLocation = Raylib.GetShaderLocation(Shader, "lightDirection");
        colorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLocation = Raylib.GetShaderLocation(Shader, "ambientColor");
        groundLocation = Raylib.GetShaderLocation(Shader, "groundColor");
    }

    public Shader Shader { get; }

    /// <summary>Lights the frame with <paramref name="light"/>, or the default sun without one.</summary>
    public void Apply(DirectionalLight? light)
    {
        var direction = light?.Direction ?? DefaultDirection;
        var color = light is null ? Vector3.One : Rgb(light.Color) * light.Intensity;
        var ambient = Rgb(light?.Ambient ?? DefaultAmbient);
        var ground = Rgb(light?.GroundAmbient ?? DefaultGroundAmbient);
        Raylib.SetShaderValue(Shader, directionLocation, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, colorLocation, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLocation, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundLocation, ground, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector3 Rgb(Engine.Color color) => new(color.R / 255f, color.G / 255f, color.B / 255f);
}
