using System.Numerics;
using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Draws every blob shadow of the frame in one instanced draw of the <see cref="ShadowDisc"/>:
/// unlit, blended over the floor and tested against the depth of the solids already drawn (a
/// figure's feet cover its own shadow), writing no depth itself, so shadows never hide each other
/// or what is drawn after them.
/// </summary>
/// <remarks>
/// The disc lies <see cref="Lift"/> over the figure's feet: above every ground layer (floor, aisle,
/// grass, paths, pads and the floor markers' strips, which reach 0.035), so it never fights them
/// for depth. The matrices are kept and grow as needed, so a steady frame allocates nothing.
/// </remarks>
internal sealed unsafe class ShadowPass : IDisposable
{
    public const float Lift = 0.045f;

    /// <summary>A cool dark blue rather than black: under a warm sun, shade reads bluish.</summary>
    public static readonly Engine.Color Shade = new(35, 40, 70, 165);

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 shade = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            fragColor = vec4(shade.rgb, shade.a * vertexColor.a);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader shader;
    private readonly GpuMesh disc = new(ShadowDisc.Build());
    private Material material;
    private Matrix4x4[] matrices = new Matrix4x4[16];

    public ShadowPass()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The shadow shader did not compile on this graphics driver.");
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Draws <paramref name="shadows"/>; call with depth writes off, after the opaque solids.</summary>
    public void Draw(List<BlobShadow> shadows)
    {
        if (shadows.Count == 0)
        {
            return;
        }
        if (matrices.Length < shadows.Count)
        {
            Array.Resize(ref matrices, Math.Max(shadows.Count, matrices.Length * 2));
        }
        for (var i = 0; i < shadows.Count; i++)
        {
            matrices[i] = InstanceMatrix(shadows[i]);
        }
        fixed (Matrix4x4* first = matrices)
        {
            Raylib.DrawMeshInstanced(disc.Mesh, material, first, shadows.Count);
        }
    }

    /// <summary>The disc scaled to the shadow's radius, flat under its object's feet, with the shade in the spare row.</summary>
    public static Matrix4x4 InstanceMatrix(BlobShadow shadow)
    {
        ArgumentNullException.ThrowIfNull(shadow);
        var feet = shadow.WorldPosition;
        var world = Matrix4x4.CreateScale(shadow.Radius, 1f, shadow.Radius) * Matrix4x4.CreateTranslation(feet.X, feet.Y + Lift, feet.Z);
        return InstanceBatches.InstanceMatrix(world, Shade);
    }

    public void Dispose()
    {
        disc.Dispose();
        material.Shader = default;
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(shader);
    }
}
