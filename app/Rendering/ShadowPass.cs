using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Draws every blob shadow of the frame as one mesh of flat squares, one a shadow, rebuilt each
/// frame: unlit, blended over the floor and tested against the depth of the solids already drawn
/// (a figure's feet cover its own shadow), writing no depth itself, so shadows never hide each
/// other or what is drawn after them. The round soft shape is the fragment shader's: full shade
/// over a core of <see cref="CoreRadius"/> of the radius, falling off along a bent curve (a
/// penumbra's) to nothing at the rim; the square's corners past the rim draw nothing.
/// </summary>
/// <remarks>
/// One draw of a few vertices a shadow: a software rasteriser pays dearly for every instance and
/// every triangle, and a crowd brings thousands of shadows. The square lies <see cref="Lift"/>
/// over the figure's feet: above every ground layer (floor, aisle, grass, paths, pads and the
/// floor markers' strips, which reach 0.035), so it never fights them for depth. The buffers are
/// kept and grow as needed, so a steady frame allocates nothing.
/// </remarks>
internal sealed unsafe class ShadowPass : IDisposable
{
    public const float Lift = 0.045f;
    public const float CoreRadius = 0.45f;

    /// <summary>A cool dark blue rather than black: under a warm sun, shade reads bluish.</summary>
    public static readonly Engine.Color Shade = new(35, 40, 70, 165);

    /// <summary>16-bit indices reach this many squares of four corners.</summary>
    private const int MaxSquares = MeshData.MaxVertices / 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragOffset;
        void main()
        {
            fragOffset = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The shade's share runs 1 over the core, 0.43 halfway from the core to the rim and 0 at the rim.
    private const string FragmentSource = """
        #version 330
        in vec2 fragOffset;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        const float core = 0.45;
        const float middle = 0.725;
        const float middleShare = 0.43;
        void main()
        {
            float r = length(fragOffset);
            if (r >= 1.0) discard;
            float share = r < middle
                ? mix(1.0, middleShare, max(r - core, 0.0) / (middle - core))
                : mix(middleShare, 0.0, (r - middle) / (1.0 - middle));
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * share);
        }
        """;

    private readonly Shader shader;
    private Material material;
    private Mesh squares;
    private int capacity;

    public ShadowPass()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The shadow shader did not compile on this graphics driver.");
        }
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Shade.ToRaylib();
    }

    /// <summary>Draws <paramref name="shadows"/>; call with depth writes off, after the opaque solids.</summary>
    public void Draw(List<BlobShadow> shadows)
    {
        for (var first = 0; first < shadows.Count; first += MaxSquares)
        {
            var count = Math.Min(shadows.Count - first, MaxSquares);
            Reserve(count);
            Place(shadows, first, count);
            var drawn = squares;
            drawn.TriangleCount = count * 2;
            Raylib.UpdateMeshBuffer(squares, 0, squares.Vertices, count * 4 * 3 * sizeof(float), 0);
            Raylib.DrawMesh(drawn, material, System.Numerics.Matrix4x4.Identity);
        }
    }

    public void Dispose()
    {
        Release();
        material.Shader = default;
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(shader);
    }

    /// <summary>Writes the corners of <paramref name="count"/> shadows from <paramref name="first"/>, flat at their feet.</summary>
    private void Place(List<BlobShadow> shadows, int first, int count)
    {
        var corners = squares.VerticesAs<float>();
        for (var i = 0; i < count; i++)
        {
            var shadow = shadows[first + i];
            var feet = shadow.WorldPosition;
            var (radius, y) = (shadow.Radius, feet.Y + Lift);
            var at = i * 12;
            Corner(corners, at, feet.X - radius, y, feet.Z - radius);
            Corner(corners, at + 3, feet.X + radius, y, feet.Z - radius);
            Corner(corners, at + 6, feet.X + radius, y, feet.Z + radius);
            Corner(corners, at + 9, feet.X - radius, y, feet.Z + radius);
        }
    }

    private static void Corner(Span<float> corners, int at, float x, float y, float z)
    {
        corners[at] = x;
        corners[at + 1] = y;
        corners[at + 2] = z;
    }

    /// <summary>Makes room for <paramref name="count"/> squares, uploading a larger mesh when the kept one is short.</summary>
    private void Reserve(int count)
    {
        if (count <= capacity)
        {
            return;
        }
        var grown = Math.Min(Math.Max(count, capacity * 2), MaxSquares);
        Release();
        capacity = grown;
        squares = new Mesh(capacity * 4, capacity * 2);
        squares.AllocVertices();
        squares.AllocTexCoords();
        squares.AllocIndices();
        FillCornersAndTriangles();
        Raylib.UploadMesh(ref squares, true);
    }

    /// <summary>Each square's corners at -1 and 1 of its radius, wound as the floor faces are: clockwise seen from above.</summary>
    private void FillCornersAndTriangles()
    {
        var offsets = squares.TexCoordsAs<float>();
        var indices = squares.IndicesAs<ushort>();
        ReadOnlySpan<float> corner = [-1f, -1f, 1f, -1f, 1f, 1f, -1f, 1f];
        for (var i = 0; i < capacity; i++)
        {
            corner.CopyTo(offsets[(i * 8)..]);
            var first = (ushort)(i * 4);
            ReadOnlySpan<ushort> triangles = [first, (ushort)(first + 3), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 1)];
            triangles.CopyTo(indices[(i * 6)..]);
        }
    }

    private void Release()
    {
        if (capacity > 0)
        {
            Raylib.UnloadMesh(squares);
            capacity = 0;
        }
    }
}
