/*
 * Checks when triggers report enter, stay and exit, to whom, and when they must keep silent. Most
 * tests share one course: `Build` fills a `Course` with a zone and a ball that moves a fixed
 * distance per step, and a `ContactLog` on each side notes every report with its step number. As
 * the ball's position at each step is known, the expected log can be written down in advance.
 * Movement and step counting both happen in the fixed update, ahead of that step's reports, so the
 * two logs agree on the numbers while both sides stay active.
 */
using System.Numerics;
using RoboShift.Engine.Physics;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Physics;

public class TriggerTests
{
    // A ball of radius 0.5 moved 0.25 m per step along +X from x = 0 through a trigger spanning x = 2..4:
    // it overlaps from step 7 (x = 1.75) to step 17 (x = 4.25) and is clear again at step 18 (x = 4.5).
    private static readonly string[] Passage =
        new[] { "enter@7" }.Concat(Enumerable.Range(8, 10).Select(s => $"stay@{s}")).Append("exit@18").ToArray();

    /// <summary>
    /// Gives the full expected log for one side, such as "enter@7:ball", "stay@8:ball" and so on to
    /// "exit@18:ball". Touching is not overlapping: at step 6 the ball's edge is exactly at x = 2
    /// and nothing is reported yet, and at step 18 its other edge is exactly at x = 4 and it has
    /// already left.
    /// </summary>
    private static string[] Passing(string other) => Passage.Select(e => $"{e}:{other}").ToArray();

    /// <summary>
    /// Carries the scene's objects out of `Build`, whose return value is the world. The fields are
    /// null until that call has returned.
    /// </summary>
    private sealed class Course
    {
        public SceneObject Zone = null!, Ball = null!;
        public ContactLog ZoneLog = null!, BallLog = null!;
    }

    /// <summary>
    /// The caller owns the returned world and must dispose of it. `carrier` decides what makes the
    /// ball a moving side; when it is null the ball gets a kinematic body, which neither gravity
    /// nor contacts move off its line.
    /// </summary>
    private static TestWorld Build(Course c, Action<SceneObject>? carrier = null, bool ballIsTrigger = false, bool zoneIsTrigger = true)
    {
        return new TestWorld(_ =>
        {
            c.Zone = Box("zone", new Vector3(3, 0, 0), new Vector3(2, 2, 2), trigger: zoneIsTrigger);
            c.ZoneLog = c.Zone.AddComponent(new ContactLog());
            c.Ball = Sphere("ball", Vector3.Zero, 0.5f, trigger: ballIsTrigger);
            (carrier ?? (o => o.Body(kinematic: true)))(c.Ball);
            c.BallLog = c.Ball.AddComponent(new ContactLog());
            // Adds to the position directly, so the path is the same for kinematic and dynamic
            // bodies and the step numbers hold for both.
            c.Ball.AddComponent(new StepMover { PerStep = new Vector3(0.25f, 0, 0) });
        });
    }

    [Fact]
    public void A_body_passing_through_a_trigger_gets_one_enter_a_stay_per_step_and_one_exit_on_both_sides()
    {
        var c = new Course();
        using var world = Build(c);
        // Long enough for the whole passage and for 12 more steps in which a late or repeated
        // report would show.
        world.Steps(30);

        Assert.Equal(Passing("ball"), c.ZoneLog.Entries);
        Assert.Equal(Passing("zone"), c.BallLog.Entries);
    }

    [Theory]
    [InlineData("dynamic body without gravity")]
    [InlineData("trigger ball on a kinematic body")]
    [InlineData("solid ball into a solid zone is no trigger")]
    public void The_rule_holds_for_every_kind_of_moving_side(string variant)
    {
        var c = new Course();
        using var world = variant switch
        {
            "dynamic body without gravity" => Build(c, o => o.Body(gravity: false)),
            "trigger ball on a kinematic body" => Build(c, ballIsTrigger: true),
            _ => Build(c, zoneIsTrigger: false),
        };
        world.Steps(30);

        if (variant.EndsWith("is no trigger"))
        {
            // Two solid sides report a collision instead, once, and none of the trigger kinds.
            Assert.Empty(c.ZoneLog.Of("enter").Concat(c.ZoneLog.Of("stay")));
            Assert.Single(c.ZoneLog.Of("hit"));
        }
        else Assert.Equal(Passing("ball"), c.ZoneLog.Entries);
    }

    [Fact]
    public void Two_pieces_of_scenery_never_report_each_other()
    {
        ContactLog zoneLog = null!;
        using var world = new TestWorld(_ =>
        {
            // The zone overlaps both other boxes from the start, but no object here has a rigid
            // body or a mover, so no pair is reported.
            zoneLog = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent(new ContactLog());
            Box("crate", new Vector3(0.5f, 0, 0), Vector3.One);
            Box("other zone", new Vector3(-0.5f, 0, 0), Vector3.One, trigger: true);
        });
        world.Steps(5);

        Assert.Empty(zoneLog.Entries);
    }

    [Fact]
    public void Overlapping_triggers_each_report_the_body_and_the_body_hears_both()
    {
        ContactLog a = null!, b = null!, ball = null!;
        using var world = new TestWorld(_ =>
        {
            a = Box("a", new Vector3(3, 0, 0), new Vector3(2, 2, 2), trigger: true).AddComponent(new ContactLog());
            b = Box("b", new Vector3(4, 0, 0), new Vector3(2, 2, 2), trigger: true).AddComponent(new ContactLog());
            var o = Sphere("ball", Vector3.Zero, 0.5f);
            o.Body(kinematic: true);
            ball = o.AddComponent(new ContactLog());
            o.AddComponent(new StepMover { PerStep = new Vector3(0.25f, 0, 0) });
        });
        world.Steps(40);

        // b spans x = 3..5: the ball overlaps it from x = 2.75 (step 11) to x = 5.25 (step 21).
        Assert.Equal(Passing("ball"), a.Entries);
        Assert.Equal(new[] { "enter@11:ball", "exit@22:ball" }, b.Entries.Where(e => !e.StartsWith("stay")));
        // Steps 12 to 21: the step of entering gives an enter and no stay.
        Assert.Equal(10, b.Of("stay").Count());
        Assert.Equal(new[] { "enter@7:a", "enter@11:b", "exit@18:a", "exit@22:b" }, ball.Entries.Where(e => !e.StartsWith("stay")));
    }

    [Theory]
    [InlineData("zone")]
    [InlineData("ball")]
    public void Switching_either_side_off_mid_overlap_sends_no_exit_and_switching_on_again_sends_a_fresh_enter(string switched)
    {
        var c = new Course();
        using var world = Build(c);
        // The ball is at x = 2.5 by now, inside the zone, and each log holds one enter and three
        // stays.
        world.Steps(10);
        var target = switched == "zone" ? c.Zone : c.Ball;
        target.SetActive(false);
        world.Steps(3);
        // Taken before switching on again, so each count is also the index of the first new entry.
        var zoneCount = c.ZoneLog.Entries.Count;
        var ballCount = c.BallLog.Entries.Count;

        Assert.DoesNotContain(c.ZoneLog.Entries, e => e.StartsWith("exit"));
        Assert.DoesNotContain(c.BallLog.Entries, e => e.StartsWith("exit"));

        target.SetActive(true); // the ball has not moved while off if it was the one switched off
        // The ball is still inside in both cases: at x = 3.5 if the zone was off, as it moved on
        // meanwhile, and at x = 2.75 if it was off itself.
        world.Steps(1);
        // Each side is compared with its own step number, because the log on a switched-off object
        // does not count the steps it misses.
        var nextStep = c.ZoneLog.StepNumber;
        Assert.Equal($"enter@{nextStep}:ball", c.ZoneLog.Entries[zoneCount]);
        Assert.Equal($"enter@{c.BallLog.StepNumber}:zone", c.BallLog.Entries[ballCount]);
        // Only the enter was added: no late exit for the old overlap and no stay in the same step.
        Assert.Equal(zoneCount + 1, c.ZoneLog.Entries.Count);
    }

    [Fact]
    public void A_collider_component_disabled_mid_overlap_ends_the_pair_silently()
    {
        var c = new Course();
        using var world = Build(c);
        world.Steps(10);
        // Only the collider goes off; the zone's object and log stay active, so an exit would be
        // heard if one were sent.
        c.Zone.GetComponent<BoxCollider>()!.Enabled = false;
        world.Steps(10);

        Assert.Equal(Passing("ball").Take(4), c.ZoneLog.Entries); // enter@7, stays 8..10, then nothing
        Assert.Equal(0, world.Physics().ContactPairCount);
    }

    [Fact]
    public void A_destroyed_body_never_reports_again_and_leaves_no_pair_behind()
    {
        var c = new Course();
        using var world = Build(c);
        world.Steps(10);
        SceneObject.Destroy(c.Ball);
        world.Frames(1); // removal happens at the end of the frame
        // Counted after that frame and not before, because the ball exists until the frame ends
        // and may still be reported within it.
        var after = c.ZoneLog.Entries.Count;
        world.Steps(20);

        Assert.Equal(after, c.ZoneLog.Entries.Count);
        Assert.DoesNotContain(c.ZoneLog.Entries, e => e.StartsWith("exit"));
        // Beyond silence, the world must also have dropped its record of the pair.
        Assert.Equal(0, world.Physics().ContactPairCount);
    }

    [Fact]
    public void A_report_that_switches_a_side_off_stops_every_later_report_of_that_step()
    {
        ContactLog late = null!;
        SceneObject zone = null!;
        using var world = new TestWorld(_ =>
        {
            zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            // Order matters: this component hears the first enter before the log does and switches
            // the zone off, so the log is already inactive when its turn comes.
            zone.AddComponent(new SwitchOffOnEnter());
            late = zone.AddComponent(new ContactLog());
            // Three balls inside the zone make several reports due in the same step; the first one
            // must cancel the others.
            for (int i = 0; i < 3; i++)
            {
                var ball = Sphere($"ball{i}", new Vector3(i - 1, 0, 0), 0.5f);
                ball.Body(kinematic: true);
            }
        });
        world.Steps(3);

        Assert.False(zone.ActiveSelf);
        Assert.Empty(late.Entries); // the log sits after the switch, so it never hears a thing
    }

    private sealed class SwitchOffOnEnter : Component
    {
        /// <summary>
        /// Acts while the step's reports are still being handed out, which is the case under test.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Owner.SetActive(false);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_child_the_body_and_the_other_side()
    {
        ContactLog car = null!, front = null!, walker = null!;
        using var world = new TestWorld(_ =>
        {
            var carObject = new SceneObject("car");
            carObject.Body(kinematic: true);
            car = carObject.AddComponent(new ContactLog());
            carObject.AddComponent(new StepMover { PerStep = new Vector3(0, 0, 0.25f) });
            // Placed in world space while the car is at the origin, so z = 2 is also its lead over
            // the car from then on.
            var frontObject = Box("front", new Vector3(0, 0, 2), new Vector3(2, 1, 1), trigger: true, parent: carObject);
            front = frontObject.AddComponent(new ContactLog());
            // Has no body of its own; the one on the car is enough for the pair to be reported.
            walker = Box("walker", new Vector3(0, 0, 5), Vector3.One).AddComponent(new ContactLog());
        });
        world.Steps(30);

        // The front box spans z = 1.5..2.5 from the car's origin; the walker z = 4.5..5.5.
        // Overlap while car z + 2.5 > 4.5 and car z + 1.5 < 5.5: car z = 0.25 k, so steps 9 to 15.
        Assert.Equal("enter@9:walker", front.Entries.First());
        Assert.Equal("exit@16:walker", front.Entries.Last());
        // The body's object gets the same reports as the child, although it has no collider
        // itself.
        Assert.Equal(front.Entries, car.Entries);
        // The walker is told of the child that owns the trigger, "front", and not of the car.
        Assert.Equal(front.Entries.Select(e => e.Replace(":walker", ":front")), walker.Entries);
    }

    [Fact]
    public void A_character_mover_walking_in_its_update_sets_off_a_trigger()
    {
        ContactLog zone = null!;
        CharacterMover mover = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            zone = Box("zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true).AddComponent(new ContactLog());
            var hero = new SceneObject("hero");
            hero.Placement.Position = new Vector3(0, 1.01f, 0);
            mover = hero.AddComponent(new CharacterMover());
            hero.AddComponent(new Walker { Speed = new Vector3(0, 0, 3) });
        });
        // The mover advances per frame and not per step, so no exact step numbers are expected,
        // only that an enter comes first and an exit follows.
        world.Frames(180); // 3 s at 3 m/s: through the zone (z = 4..6) and out

        // Three seconds at 3 m/s make 9 m, so the zone did not hold the mover up.
        Assert.InRange(mover.Placement.Position.Z, 8.9f, 9.01f);
        Assert.True(mover.IsGrounded);
        Assert.Equal("enter", zone.Entries.First().Split('@')[0]);
        Assert.EndsWith(":hero", zone.Entries.First());
        Assert.Contains(zone.Entries, e => e.StartsWith("exit@"));
    }

    [Fact]
    public void Ignored_pairs_report_nothing_until_the_ignore_is_lifted()
    {
        var c = new Course();
        using var world = Build(c);
        c.Ball.GetComponent<Collider>()!.IgnoreCollisionWith(c.Zone.GetComponent<Collider>()!);
        // The ball has been inside since step 7, but the ignored pair gives no report.
        world.Steps(10);
        Assert.Empty(c.ZoneLog.Entries);

        // Lifted with the two colliders in the opposite order. The next step treats the overlap as
        // new, so an enter comes at step 11 and not a stay.
        Cast.IgnoreCollision(c.Zone.GetComponent<Collider>()!, c.Ball.GetComponent<Collider>()!, ignore: false);
        world.Steps(1);
        Assert.Equal(new[] { "enter@11:ball" }, c.ZoneLog.Entries);
    }
}

/// <summary>Walks its character mover at a constant speed with gravity, in its per-frame update.</summary>
internal sealed class Walker : Component
{
    /// <summary>
    /// In metres per second; it can be changed at any time and takes effect at the next update.
    /// </summary>
    public Vector3 Speed;

    /// <summary>
    /// Looks the mover up on each frame, so the order in which the two components are added does
    /// not matter, but the object must have one by its first update.
    /// </summary>
    protected override void OnUpdate() => GetComponent<CharacterMover>()!.SimpleMove(Speed);
}
