/*
 * Gives physics tests a running world and one-line helpers that place box, sphere and capsule
 * colliders in it. The constructor begins the world without registering a scene, so it starts
 * without test objects. Each helper goes through Place for the object and its transform, then adds
 * and sets up the collider and returns it; the object is reached through Owner. TriggerLog can be
 * added to such objects to record the trigger hooks they hear.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.Physics;

/// <summary>A begun world and short-hands for placing colliders in it.</summary>
public sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.Begin();
    }

    public World World { get; }

    /// <summary>
    /// The size goes to the collider and the scale to the transform, so a test can vary the two
    /// separately.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Quaternion? rotation = null, Vector3? scale = null)
    {
        var sceneObject = Place(name, position, rotation, scale);
        var box = sceneObject.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var sphere = Place(name, position, null, null).Add<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, bool trigger = false)
    {
        var capsule = Place(name, position, null, null).Add<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.IsTrigger = trigger;
        return capsule;
    }

    /// <summary>
    /// A missing rotation or scale becomes the neutral value, identity or one.
    /// </summary>
    private SceneObject Place(string name, Vector3 position, Quaternion? rotation, Vector3? scale)
    {
        var sceneObject = World.CreateObject(name);
        sceneObject.Transform.Position = position;
        sceneObject.Transform.Rotation = rotation ?? Quaternion.Identity;
        sceneObject.Transform.LocalScale = scale ?? Vector3.One;
        return sceneObject;
    }
}

/// <summary>Writes every trigger hook its object hears into a shared log, as "self hook other".</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// Assign the same list to several logs to see their hooks in the order they were called; left
    /// alone, each log fills its own.
    /// </summary>
    public List<string> Lines { get; set; } = [];

    /// <summary>
    /// When both objects carry a log, one contact gives two lines, "a enter b" and "b enter a".
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Name} enter {other.Name}");
    protected internal override void OnTriggerKeep(Collider other) => Lines.Add($"{Name} keep {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Name} exit {other.Name}");
}
