using System.Numerics;
using CoopMarket.App.Text;
using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Draws the 3D part of a frame from the scene's main camera: lit solids (the opaque moving ones
/// merged, then the static batches, the figures' shadows, then translucent solids), particles, world texts and want bubbles turned to face the camera, and last the texts drawn on top.
/// </summary>
/// <remarks>
/// The camera's view is a mirror (the engine looks along +Z with +X to the right), so outward faces
/// arrive on screen clockwise: the pass culls the counter-clockwise ones instead of the usual.
/// System.Numerics matrices are row-vector; Raylib takes the transpose.
/// </remarks>
internal sealed unsafe class ScenePass : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>World texts are laid out at this many pixels per line, then scaled to their world height.</summary>
    private const float WorldTextPixels = 48f;

    /// <summary>Where a text's outline is drawn round each glyph, in the text's layout pixels.</summary>
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-3f, 0f), new(3f, 0f), new(0f, -3f), new(0f, 3f),
        new(-2f, -2f), new(2f, -2f), new(-2f, 2f), new(2f, 2f),
    ];

    private readonly LitShader shader = new();
    private readonly ShapeLibrary shapes = new();
    private readonly MovingBatch moving = new();
    private readonly StaticBatch statics = new();
    private readonly ShadowPass shadows = new();
    private readonly FontSet fonts;
    private readonly BubblePass bubbles;
    private Material material;

    public ScenePass(FontSet fonts)
    {
        this.fonts = fonts;
        bubbles = new BubblePass(fonts);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public void Draw(DrawList drawList, Camera camera, Engine.Screen screen)
    {
        statics.Update(drawList, shapes);
        shader.Apply(drawList.Light);
        Begin(camera, screen);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Engine.Color.White.ToRaylib();
        moving.Draw(drawList.Opaque, drawList.Figures, camera, screen, shapes, material);
        // The scenery goes after the figures: the floor they stand on is then never shaded under them.
        var batches = statics.Meshes;
        for (var i = 0; i < batches.Count; i++)
        {
            DrawMesh(batches[i], Matrix4x4.Identity, Engine.Color.White);
        }
        Rlgl.DisableDepthMask();
        shadows.Draw(drawList.Shadows);
        // Translucent solids blend in the order they were gathered, so they go one by one.
        foreach (var draw in drawList.Translucent)
        {
            DrawMesh(shapes.Gpu(draw.Shape), draw.World, draw.Color);
        }
        DrawParticles(drawList.Particles);
        Rlgl.EnableDepthMask();
        DrawTexts(drawList.Texts, camera, onTop: false);
        bubbles.Draw(drawList.Bubbles, camera);
        Rlgl.DisableDepthTest();
        DrawTexts(drawList.Texts, camera, onTop: true);
        Rlgl.EnableDepthTest();
        End();
    }

    public void Dispose()
    {
        statics.Dispose();
        shadows.Dispose();
        moving.Dispose();
        shapes.Dispose();
        material.Shader = default;
        Raylib.UnloadMaterial(material);
        shader.Dispose();
    }

    private static void Begin(Camera camera, Engine.Screen screen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix(Camera.AspectOf(screen))));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    private static void End()
    {
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private void DrawMesh(GpuMesh mesh, Matrix4x4 world, Engine.Color color)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        Raylib.DrawMesh(mesh.Mesh, material, Matrix4x4.Transpose(world));
    }

    /// <summary>Particles are small unlit cubes, batched by Raylib into few draw calls.</summary>
    private static void DrawParticles(List<ParticleEffect> effects)
    {
        foreach (var effect in effects)
        {
            for (var i = 0; i < effect.Count; i++)
            {
                if (effect.TryGetParticle(i, out var particle))
                {
                    Raylib.DrawCube(particle.Position, particle.Size, particle.Size, particle.Size, particle.Color.ToRaylib());
                }
            }
        }
    }

    /// <summary>
    /// Each text is drawn as 2D glyphs on a plane through its centre spanned by the camera's right
    /// and up, so it always faces the camera squarely; text space is pixels, x right, y down.
    /// One call draws either the texts that sit in the scene or those drawn over it.
    /// </summary>
    private void DrawTexts(List<WorldText> texts, Camera camera, bool onTop)
    {
        Rlgl.DisableBackfaceCulling();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var forward = camera.Transform.Forward;
        foreach (var text in texts)
        {
            if (text.OnTop != onTop)
            {
                continue;
            }
            var size = fonts.Measure(text.Text, WorldTextPixels);
            var scale = text.WorldFontSize / WorldTextPixels;
            var origin = text.WorldPosition - (right * (size.X * 0.5f * scale)) + (up * (size.Y * 0.5f * scale));
            var billboard = new Matrix4x4(
                right.X * scale, right.Y * scale, right.Z * scale, 0f,
                -up.X * scale, -up.Y * scale, -up.Z * scale, 0f,
                forward.X, forward.Y, forward.Z, 0f,
                origin.X, origin.Y, origin.Z, 1f);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(billboard));
            DrawOutline(text);
            fonts.Draw(text.Text, Vector2.Zero, WorldTextPixels, text.Color.ToRaylib(), align: 0.5f);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOutline(WorldText text)
    {
        if (text.Outline.A == 0)
        {
            return;
        }
        var halo = text.Outline.ToRaylib();
        foreach (var offset in OutlineOffsets)
        {
            fonts.Draw(text.Text, offset, WorldTextPixels, halo, align: 0.5f);
        }
    }
}
