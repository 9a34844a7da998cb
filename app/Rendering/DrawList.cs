using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Rendering;

/// <summary>A solid to draw this frame: its shape, colour and world matrix (row-vector), motion included.</summary>
internal readonly record struct ShapeDraw(Shape Shape, Engine.Color Color, Matrix4x4 World);

/// <summary>A customer's opaque moving solids, <paramref name="Count"/> of them from <paramref name="First"/> in the opaque list, and where its feet are.</summary>
internal readonly record struct FigureDraw(int First, int Count, Vector3 Feet);

/// <summary>
/// What the renderer draws this frame, gathered in one walk over the active objects in scene
/// order. The lists are kept and refilled, so a steady frame allocates nothing. Solids under an
/// <see cref="Animator"/> take its motion; static solids that do not move go to the static list,
/// which the renderer merges into batches, and a signature of that list tells when it changed.
/// Each customer's opaque solids lie side by side in the opaque list, and a figure names them, so
/// that a customer small on screen can be drawn in its far form.
/// </summary>
internal sealed class DrawList
{
    public List<ShapeDraw> Opaque { get; } = [];
    public List<ShapeDraw> Translucent { get; } = [];
    public List<FigureDraw> Figures { get; } = [];
    public List<ShapeRenderer> Static { get; } = [];
    public List<WorldText> Texts { get; } = [];
    public List<ParticleEffect> Particles { get; } = [];
    public List<WantBubble> Bubbles { get; } = [];
    public List<BlobShadow> Shadows { get; } = [];
    public DirectionalLight? Light { get; private set; }

    private Camera? camera;

    /// <summary>Changes whenever the set or order of drawn static solids does.</summary>
    public long StaticSignature { get; private set; }

    /// <summary>Gathers what <paramref name="world"/> shows through <paramref name="view"/>; carried stacks stand upright on its screen.</summary>
    public void Collect(World world, Camera? view = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        camera = view;
        Opaque.Clear();
        Translucent.Clear();
        Figures.Clear();
        Static.Clear();
        Texts.Clear();
        Particles.Clear();
        Bubbles.Clear();
        Shadows.Clear();
        Light = null;
        StaticSignature = 17;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], motion: null);
        }
    }

    private void Visit(SceneObject sceneObject, Matrix4x4? motion)
    {
        if (!sceneObject.IsAlive() || !sceneObject.ActiveSelf || sceneObject.IsPrototype)
        {
            return;
        }
        var components = sceneObject.Components;
        var figureStart = -1;
        PlayerManager? stack = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Animator animator when animator.IsActiveAndEnabled:
                    motion = Compose(motion, animator);
                    break;
                case Customer:
                    figureStart = Opaque.Count;
                    break;
                case PlayerManager carrier when camera is not null && stack is null && carrier.IsAlive():
                    stack = carrier;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            Take(components[i], motion);
        }
        var upright = stack is null ? motion : Upright(motion, stack);
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            Visit(child, stack is not null && child.Get<Food>() is not null ? upright : motion);
        }
        if (figureStart >= 0 && Opaque.Count > figureStart)
        {
            Figures.Add(new FigureDraw(figureStart, Opaque.Count - figureStart, sceneObject.Transform.Position));
        }
    }

    /// <summary>The goods on a carrier take its motion, then the shift that puts them upright on screen over its feet.</summary>
    private Matrix4x4? Upright(Matrix4x4? motion, PlayerManager stack)
    {
        var shear = UprightStack.Shear(camera!, stack.Transform.Position);
        return motion is { } m ? m * shear : shear;
    }

    /// <summary>
    /// The change an animator's motion makes to every world matrix below it: out of the animated
    /// object's space, the motion, back into the world. Nested animators apply inner first.
    /// </summary>
    private static Matrix4x4? Compose(Matrix4x4? outer, Animator animator)
    {
        var local = AnimatorMotion.Of(animator);
        if (local.IsIdentity)
        {
            return outer;
        }
        var world = animator.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return outer;
        }
        var delta = inverse * local * world;
        return outer is { } o ? delta * o : delta;
    }

    private void Take(Component component, Matrix4x4? motion)
    {
        switch (component)
        {
            case ShapeRenderer shape when shape.IsDrawn:
                TakeShape(shape, motion);
                break;
            case WorldText text when text.IsDrawn:
                Texts.Add(text);
                break;
            case ParticleEffect effect when effect.IsPlaying:
                Particles.Add(effect);
                break;
            case WantBubble bubble when bubble.IsDrawn:
                Bubbles.Add(bubble);
                break;
            case BlobShadow shadow when shadow.IsDrawn:
                Shadows.Add(shadow);
                break;
            case DirectionalLight light when light.IsActiveAndEnabled && Light is null:
                Light = light;
                break;
        }
    }

    private void TakeShape(ShapeRenderer shape, Matrix4x4? motion)
    {
        if (shape.Static && motion is null && shape.Color.A == 255)
        {
            Static.Add(shape);
            StaticSignature = (StaticSignature * 31) + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(shape);
            return;
        }
        var world = shape.Transform.LocalToWorld;
        var draw = new ShapeDraw(shape.Shape, shape.Color, motion is { } m ? world * m : world);
        (shape.Color.A == 255 ? Opaque : Translucent).Add(draw);
    }
}
