using System.Collections;
using System.Numerics;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Physics;
using RoboShift.Engine.UI;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Core;

/// <summary>
/// Pins the order of a frame's phases (written once, on <see cref="Component"/>): one frame in which every phase
/// leaves an entry in a journal. Any two phases run in the other order change the journal.
/// </summary>
public class FrameOrderTests
{
    private sealed class Journal
    {
        public readonly List<string> Entries = new();
        public bool Recording;
        public void Add(string entry) { if (Recording) Entries.Add(entry); }
    }

    /// <summary>Switched on by the button: its start hook runs before its first update.</summary>
    private sealed class Newcomer : Component
    {
        public Journal Journal = null!;
        protected override void OnStart() => Journal.Add("start hook");
    }

    private sealed class Victim : Component
    {
        public Journal Journal = null!;
        protected override void OnDestroyed() => Journal.Add("removal");
    }

    /// <summary>Stands in the old scene until the switch tears it down.</summary>
    private sealed class Bystander : Component
    {
        public Journal Journal = null!;
        protected override void OnDisable() => Journal.Add("old scene torn down");
    }

    private sealed class NextSceneProbe : Component
    {
        public Journal Journal = null!;
        protected override void OnCreate() => Journal.Add("scene switch");
    }

    /// <summary>Arms a routine, a delayed call and a tween one frame early; in the journaled frame acts in each hook.</summary>
    private sealed class Probe : Component
    {
        public Journal Journal = null!;
        public SceneObject Victim = null!;
        public SceneObject TweenTarget = null!;
        public bool Armed, Acting;

        protected override void OnFixedUpdate() { if (Acting) Journal.Add("fixed step"); }

        protected override void OnUpdate()
        {
            if (Armed)
            {
                Armed = false;
                StartRoutine(ShortlyAfter());
                CallLater(nameof(Delayed), 0f);
                Tween.Move(TweenTarget, new Vector3(1, 0, 0), 0.01f).OnComplete(() => Journal.Add("tween"));
                return;
            }
            if (!Acting) return;
            Journal.Add("update");
            SceneObject.Destroy(Victim);
            Runtime.Current!.LoadScene("Next");
        }

        protected override void OnLateUpdate() { if (Acting) Journal.Add("late update"); }

        public void Delayed() => Journal.Add("delayed call");

        private IEnumerator ShortlyAfter()
        {
            yield return Wait.Seconds(0.005);
            Journal.Add("routine");
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var journal = new Journal();
        Probe probe = null!;
        SceneObject newcomer = null!;
        var runtime = new Runtime();
        runtime.Scenes.Register("Next", scene => scene.Create("next").AddComponent(new NextSceneProbe { Journal = journal }));
        runtime.Scenes.Register("Test", scene =>
        {
            // First among the roots: a teardown before the removals would reach it before the destroyed object.
            scene.Create("bystander").AddComponent(new Bystander { Journal = journal });
            var root = scene.Create("root");
            probe = root.AddComponent(new Probe { Journal = journal });
            probe.Victim = scene.Create("victim");
            probe.Victim.AddComponent(new Victim { Journal = journal });
            probe.TweenTarget = scene.Create("tweened");
            newcomer = scene.Create("newcomer", active: false);
            newcomer.AddComponent(new Newcomer { Journal = journal });

            // A kinematic ball resting inside a trigger: they meet in the first physics step.
            var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            zone.AddComponent(new TriggerRelay { Probe = probe });
            Sphere("ball", Vector3.Zero, 0.5f).Body(kinematic: true);

            var canvas = scene.Create("canvas");
            canvas.AddComponent<Canvas>();
            var button = UiRect.CreateChild(canvas, "button", UiRect.Centered(100, 100)).AddComponent(new Button());
            button.Keys.Add(Key.Enter);
            // A press acts in the frame the key goes down (the click follows when it comes up).
            button.Pressed += () =>
            {
                journal.Add("button handler");
                newcomer.SetActive(true);
            };
        });
        runtime.StartWith("Test");
        using var _ = runtime;
        runtime.EndOfFrame += () => journal.Add("end of frame");

        // Short frames keep the fixed-step clock under one step until the journaled frame.
        probe.Armed = true;
        runtime.Tick(0.001);
        runtime.Input.TapKey(Key.Enter);
        probe.Acting = true;
        journal.Recording = true;
        runtime.Tick(0.025); // exactly one 50 Hz step
        journal.Recording = false;

        Assert.Equal(new[]
        {
            "button handler", "start hook", "fixed step", "trigger", "update", "routine", "delayed call", "tween",
            "late update", "removal", "old scene torn down", "scene switch", "end of frame",
        }, journal.Entries);
    }

    private sealed class TriggerRelay : Component
    {
        public Probe Probe = null!;
        protected override void OnTriggerEnter(Collider other) => Probe.Journal.Add("trigger");
    }
}
