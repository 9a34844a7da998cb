/*
 * Runs random sequences of scene changes and, after each change, compares the world's finds by
 * type, tag and name with a plain walk of the scene. The walk is the reference: what it meets, in
 * the order it meets it, is what the finds must answer. A change is four numbers that Apply folds
 * into valid choices, so any generated sequence can be run. Each sample keeps a list of targets;
 * destroyed objects stay in it and are passed over when picked.
 */
using CsCheck;

namespace CoopMarket.Engine.Tests.Core;

public sealed class SceneIndexTests
{
    private static readonly string[] Labels = ["a", "b", "c"];

    /// <summary>One change to a generated scene: which operation, on which object (by number), with which label or kind.</summary>
    public sealed record Change(int Kind, int Target, int Other, int Label)
    {
        public override string ToString() => $"{Kind}:{Target}/{Other}/{Label}";
    }

    /// <summary>
    /// Both ends of a range count. Kind 9 has no case in Apply and stands for a tick. Label 3 is
    /// one past the three labels: it wraps to "a", and also picks no parent or the Other component.
    /// </summary>
    private static readonly Gen<Change> ChangeGen =
        Gen.Select(Gen.Int[0, 9], Gen.Int[0, 40], Gen.Int[0, 40], Gen.Int[0, 3], (kind, target, other, label) => new Change(kind, target, other, label));

    [Fact]
    public void Finding_by_type_tag_and_name_answers_what_a_walk_of_the_scene_meets()
    {
        ChangeGen.Array[1, 80].Sample(changes =>
        {
            var world = TestWorld.Begun();
            // The template uses the same label, tag and marker type that the checks look for, so a
            // find that answered with an object the walk does not meet would fail.
            world.Prototype(new Template("a", root => root.Add<Marked>().Owner.Tag = "a"));
            var objects = new List<SceneObject> { world.CreateObject("a") };
            foreach (var change in changes)
            {
                Apply(world, objects, change);
                if (change.Kind == 9)
                {
                    // Only kind 9 ticks, so the other changes are compared before any frame has
                    // run over them.
                    world.Tick(Clock.FixedStep);
                }
                AssertSameAsWalk(world);
            }
            // Compares once more after a frame, even when the sequence held no tick of its own.
            world.Tick(Clock.FixedStep);
            AssertSameAsWalk(world);
        }, iter: 300);
    }

    private static void Apply(World world, List<SceneObject> objects, Change change)
    {
        // The list starts with one object and never shrinks, so the remainder is a valid index:
        // with 3 objects, target 40 picks index 1.
        var target = objects[change.Target % objects.Count];
        var other = objects[change.Other % objects.Count];
        var label = Labels[change.Label % Labels.Length];
        if (!target.IsAlive())
        {
            return;
        }
        switch (change.Kind)
        {
            case 0:
                // Label 3 creates a root named "a"; labels 0 to 2 create a child of the target.
                objects.Add(world.CreateObject(label, change.Label == 3 ? null : target));
                break;
            case 1:
                target.Tag = label;
                break;
            case 2:
                target.Name = label;
                break;
            case 3:
                AddComponent(target, change.Label);
                break;
            case 4:
                target.SetActive(!target.ActiveSelf);
                break;
            // Setting a parent below itself throws, so that case is left out, and so is an object
            // paired with itself. The early return looked only at the target, hence the check on
            // the other one.
            case 5 when other.IsAlive() && !IsAncestor(target, other):
                target.Transform.SetParent(change.Label == 3 ? null : other.Transform);
                break;
            case 6:
                world.Destroy(target);
                break;
            case 7 when target.Components.Count > 0:
                // The guard on the count also keeps this remainder from dividing by zero.
                world.Destroy(target.Components[change.Other % target.Components.Count]);
                break;
            case 8:
                // The new objects do not join the target list, so later changes reach them only
                // through their ancestors.
                world.Instantiate(new Template(label, root => AddComponent(root.CreateChild(label), change.Label)), target.Transform);
                break;
        }
    }

    private static void AddComponent(SceneObject sceneObject, int kind)
    {
        switch (kind)
        {
            case 0: sceneObject.Add<Plain>(); break;
            case 1: sceneObject.Add<Derived>(); break;
            case 2: sceneObject.Add<Marked>(); break;
            default: sceneObject.Add<Other>(); break;
        }
    }

    private static bool IsAncestor(SceneObject candidate, SceneObject of)
    {
        // Starts at the object itself, so an object counts as its own ancestor.
        for (var t = of.Transform; t is not null; t = t.Parent)
        {
            if (t == candidate.Transform)
            {
                return true;
            }
        }
        return false;
    }

    private static void AssertSameAsWalk(World world)
    {
        foreach (var includeInactive in new[] { false, true })
        {
            var walked = world.Walk(includeInactive).ToList();
            AssertTypeFound<Plain>(world, walked, includeInactive);
            AssertTypeFound<Derived>(world, walked, includeInactive);
            AssertTypeFound<IMarker>(world, walked, includeInactive);
            AssertTypeFound<Other>(world, walked, includeInactive);
            foreach (var label in Labels)
            {
                // Find gives null when no name matches, so the world must then answer null too.
                Assert.Same(walked.Find(o => o.Name == label), world.FindByName(label, includeInactive));
            }
        }
        var active = world.Walk().ToList();
        foreach (var label in Labels)
        {
            // Tag finds take no flag for inactive objects, so they are held against the walk made
            // without one.
            Assert.Same(active.Find(o => o.Tag == label), world.FindWithTag(label));
            Assert.Equal(active.Where(o => o.Tag == label), world.FindAllWithTag(label));
        }
    }

    private static void AssertTypeFound<T>(World world, List<SceneObject> walked, bool includeInactive) where T : class
    {
        Assert.Same(walked.Select(o => o.Get<T>()).FirstOrDefault(c => c is not null), world.FindFirst<T>(includeInactive));
        // Compared as sequences, so the order of the components counts as well as which ones are
        // found.
        Assert.Equal(walked.SelectMany(o => o.GetAll<T>()), world.FindAll<T>(includeInactive));
    }

    private interface IMarker;

    /// <summary>
    /// With Derived below it, and Marked behind an interface, searches by base type and by
    /// interface are compared as well as by exact type.
    /// </summary>
    private class Plain : Component;

    private sealed class Derived : Plain;

    private sealed class Marked : Component, IMarker;

    private sealed class Other : Component;
}
