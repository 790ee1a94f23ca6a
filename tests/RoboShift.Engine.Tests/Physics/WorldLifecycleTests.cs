/*
 * Builds small physics scenes and checks which colliders, bodies and trigger reports exist after a
 * reload, a template copy, a copy of a live body and a throwing handler. Each test hands TestWorld
 * a callback that fills the scene, advances it with Steps or Frames, then compares positions,
 * counts or ContactLog entries. Objects needed by the assertions are carried out of the callback
 * through outer locals.
 */
using System.Numerics;
using RoboShift.Engine.Physics;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Physics;

/// <summary>How the physics world follows scene loads and copies of templates.</summary>
public class WorldLifecycleTests
{
    [Fact]
    public void A_scene_reload_forgets_the_old_world_and_the_new_scene_reports_afresh()
    {
        var logs = new List<ContactLog>();
        using var world = new TestWorld(_ =>
        {
            // The callback runs again on the reload and appends another log, so logs[0] belongs to
            // the first scene and logs[1] to the second.
            logs.Add(Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent(new ContactLog()));
            Sphere("ball", Vector3.Zero, 0.5f).Body(kinematic: true);
        });
        // Three steps give the first log its enter and two stays; the overlap continues, so any
        // later entry in it could only come from the reload.
        world.Steps(3);
        Assert.Equal(1, world.Physics().ContactPairCount);

        world.Runtime.LoadScene(world.Scene.Name);
        world.Frames(1);
        world.Steps(3);

        Assert.Equal(2, logs.Count);
        Assert.Equal(new[] { "enter@1:ball", "stay@2:ball", "stay@3:ball" }, logs[0].Entries); // no exit, nothing after the reload
        Assert.Equal("enter@1:ball", logs[1].Entries[0]);
        Assert.Equal(2, world.Physics().ColliderCount);
        Assert.Equal(1, world.Physics().BodyCount);
    }

    [Fact]
    public void Copies_of_a_switched_off_template_fall_on_their_own_and_the_template_stays_out_of_the_world()
    {
        SceneObject template = null!;
        using var world = new TestWorld(scene =>
        {
            Ground();
            template = scene.Create("shell template", active: false);
            template.AddComponent(new SphereCollider { Radius = 0.25f });
            template.AddComponent(new Rigidbody());
        });
        var first = SceneObject.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity);
        var second = SceneObject.Instantiate(template, new Vector3(5, 6, 0), Quaternion.Identity);
        // The copies have to be switched on one by one. The template stays off, which is why it
        // adds no collider and does not fall.
        first.SetActive(true);
        second.SetActive(true);
        world.Steps(200);

        // A sphere of radius 0.25 at rest on ground level has its centre at 0.25. The different
        // start heights and the unchanged X of 5 show that each copy moves by its own body.
        Near(0.25f, first.Placement.Position.Y, 0.01f);
        Near(0.25f, second.Placement.Position.Y, 0.01f);
        Near(5f, second.Placement.Position.X, 1e-3f);
        Assert.Equal(Vector3.Zero, template.Placement.Position);
        Assert.Equal(3, world.Physics().ColliderCount); // the ground and the two copies
    }

    [Fact]
    public void A_copy_of_a_live_body_is_a_separate_body()
    {
        SceneObject original = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            original = Sphere("ball", new Vector3(0, 2, 0), 0.5f);
            original.Body(gravity: false);
        });
        world.Steps(2);
        var copy = SceneObject.Instantiate(original, new Vector3(3, 4, 0), Quaternion.Identity);
        // The original floats without gravity. Turning gravity on for the copy alone makes its
        // fall to 0.5 proof that it has a body and settings of its own.
        copy.GetComponent<Rigidbody>()!.UseGravity = true;
        SceneObject.Destroy(original);
        // A frame runs after Destroy, before the counts are taken: the ground and the copy leave
        // two colliders and one body.
        world.Frames(1);
        world.Steps(150);

        Assert.True(original.IsDestroyed);
        Assert.Same(copy.GetComponent<Rigidbody>(), copy.GetComponent<Collider>()!.AttachedRigidbody);
        Near(0.5f, copy.Placement.Position.Y, 0.01f);
        Assert.Equal(2, world.Physics().ColliderCount);
        Assert.Equal(1, world.Physics().BodyCount);
    }

    [Fact]
    public void A_failing_report_handler_is_logged_and_the_others_still_hear_it()
    {
        ContactLog after = null!;
        using var log = new LogCapture();
        using var world = new TestWorld(_ =>
        {
            var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            // Added ahead of the ContactLog on the same object, so the log's entries show that
            // reports go on after the exception.
            zone.AddComponent(new Thrower());
            after = zone.AddComponent(new ContactLog());
            Sphere("ball", Vector3.Zero, 0.5f).Body(kinematic: true);
        });
        world.Steps(2);

        Assert.Equal(new[] { "enter@1:ball", "stay@2:ball" }, after.Entries);
        Assert.Contains(log.Problems, l => l.Contains("Thrower") && l.Contains("physics report"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
