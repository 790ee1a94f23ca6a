/*
 * Plays the transformation clips in a small world and compares where the parts stand with the form
 * they should start from or become. A Stage builds the model, and if asked a reference form, then
 * advances time in fixed frames, so the frame counts in the tests stand for exact times. The usual
 * order is to build the stage, play a clip, run frames and then read poses, matching parts by
 * their path below the model. MachinePaintTests needs no frames: it builds each form with one
 * paint and looks at the materials on its renderers.
 */
using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Particles;

namespace RoboShift.Game.Tests.Content;

/// <summary>The transformation models: their clips, how long they take, and that they really fold one form into the other.</summary>
public class TransformationModelTests
{
    /// <summary>
    /// Sixty frames make one second, so the 130 frames used below are about 2.17 s, enough to
    /// outlast a 2 s clip.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>A bare world holding the transformation model and, beside it at the same spot, the form it should end as.</summary>
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// Model and Reference are filled in by the scene callback, which runs during StartWith;
        /// Player and Animated can therefore be read only after that call.
        /// </summary>
        public Stage(Func<SceneObject, SceneObject> model, Func<SceneObject, SceneObject>? reference = null)
        {
            Runtime = new Runtime();
            Runtime.Scenes.Register("Stage", scene =>
            {
                Model = model(scene.Create("Model holder"));
                if (reference is not null) Reference = reference(scene.Create("Reference holder"));
            });
            Runtime.StartWith("Stage");
            Player = TransformationModels.PlayerOf(Model);
            Animated = Model.GetChild(0);
        }

        public Runtime Runtime { get; }
        public SceneObject Model { get; private set; } = null!;
        public SceneObject? Reference { get; private set; }
        public AnimationPlayer Player { get; }

        /// <summary>The model's first child, which carries the parts and the player.</summary>
        public SceneObject Animated { get; }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Runtime.Tick(Frame);
        }

        /// <summary>Every animated part's placement relative to the model, by path.</summary>
        public Dictionary<string, (Vector3 Position, Quaternion Rotation, Vector3 Scale)> Pose(string clip) =>
            Player[clip]!.Clip.Tracks.Select(t => t.Path).Distinct().ToDictionary(p => p, p =>
            {
                var part = Animated.FindChild(p)!.Placement;
                return (part.Position, part.Rotation, part.LossyScale);
            });

        public void Dispose() => Runtime.Dispose();
    }

    private static SceneObject RobotToCar(SceneObject at, float seconds) => TransformationModels.BuildRobotToCar(at, "transferRobo", 2, seconds);
    private static SceneObject CarToFlyingCar(SceneObject at, float seconds) => TransformationModels.BuildCarToFlyingCar(at, "convertedcar", 2, seconds);

    /// <summary>
    /// The two robot clips live on one model and the two flying clips on the other, so the clip's
    /// name decides which one is built.
    /// </summary>
    private static Stage StageFor(string clip, float seconds) => clip switch
    {
        "converttocar" or "converttorobot" => new Stage(h => RobotToCar(h, seconds)),
        _ => new Stage(h => CarToFlyingCar(h, seconds)),
    };

    /// <summary>
    /// Exceeding one limit is enough: a part that moved 3 cm but turned 6 degrees counts as
    /// different.
    /// </summary>
    private static bool Differs((Vector3 Position, Quaternion Rotation, Vector3 Scale) a, (Vector3 Position, Quaternion Rotation, Vector3 Scale) b) =>
        Vector3.Distance(a.Position, b.Position) > 0.05f || MathUtil.Angle(a.Rotation, b.Rotation) > 5f || Vector3.Distance(a.Scale, b.Scale) > 0.05f;

    [Theory]
    [InlineData("converttocar", 2f)]
    [InlineData("converttorobot", 2f)]
    [InlineData("startfly", 2f)]
    [InlineData("endfly", 2f)]
    [InlineData("converttocar", 3.5f)]
    [InlineData("startfly", 1.25f)]
    public void Each_clip_plays_for_the_whole_transformation_time_and_ends_within_it(string clip, float seconds)
    {
        using var stage = StageFor(clip, seconds);
        var state = stage.Player[clip];
        Assert.NotNull(state);
        Assert.Equal(seconds, state.Length, 3);
        Assert.Same(stage.Player, stage.Model.GetChild(0).GetComponent<AnimationPlayer>()); // where the game looks for it
        // A track whose path finds no part would animate nothing, so every path must lead to one.
        Assert.All(state.Clip.Tracks, t => Assert.NotNull(stage.Animated.FindChild(t.Path)));

        Assert.True(stage.Player.Play(clip));
        var frames = (int)Math.Round(seconds * 60);
        // For 3.5 s there are 210 frames: after 208 the clip must still be playing, and after 3
        // more, one past its length, it must have stopped.
        stage.Frames(frames - 2);
        Assert.True(stage.Player.IsPlaying(clip), "still changing shortly before the time is up");
        stage.Frames(3);
        Assert.False(stage.Player.IsPlaying(clip), "done once the time is up");
    }

    [Theory]
    [InlineData("converttocar", 14)]
    [InlineData("converttorobot", 14)]
    [InlineData("startfly", 8)]
    [InlineData("endfly", 8)]
    public void Parts_fold_and_unfold_through_poses_between_the_two_forms_rather_than_cutting(string clip, int atLeastMoving)
    {
        using var stage = StageFor(clip, 2f);
        stage.Player.Play(clip);
        // One frame is run so that the clip has set its opening pose before it is recorded.
        stage.Frames(1);
        var start = stage.Pose(clip);
        // With the first frame this makes 60, the middle of the 2 s clip. The 62 that follow bring
        // it to 122, just past the end.
        stage.Frames(59);
        var middle = stage.Pose(clip);
        stage.Frames(62);
        var end = stage.Pose(clip);

        var moving = start.Keys.Where(p => Differs(start[p], end[p])).ToList();
        Assert.True(moving.Count >= atLeastMoving, $"only {moving.Count} parts change: {string.Join(", ", moving)}");
        // A part counts only if half-way it differs from both ends, so one that cuts from the
        // first pose to the last is left out.
        var between = moving.Count(p => Differs(middle[p], start[p]) && Differs(middle[p], end[p]));
        // Three quarters in whole numbers: with 14 moving parts 42 is needed, so 11 in between
        // pass (44) and 10 do not (40).
        Assert.True(between * 4 >= moving.Count * 3, $"half-way only {between} of {moving.Count} moving parts are between their two poses");
    }

    [Theory]
    [InlineData("converttocar", "ground car")]
    [InlineData("endfly", "ground car")]
    [InlineData("startfly", "flying car")]
    public void A_clip_ends_in_exactly_the_pose_of_the_form_it_becomes_so_the_swap_shows_no_jump(string clip, string form)
    {
        Func<SceneObject, SceneObject> reference = form == "ground car"
            ? h => GroundCarModel.Build(h, "groundCar", 2)
            : h => FlyingCarModel.Build(h, "jet", 2);
        Func<SceneObject, SceneObject> model = clip == "converttocar" ? h => RobotToCar(h, 2f) : h => CarToFlyingCar(h, 2f);
        using var stage = new Stage(model, reference);
        stage.Player.Play(clip);
        stage.Frames(130);

        var compared = 0;
        // The loop follows the reference's parts, not the model's, because the model may also
        // carry parts of the form it came from.
        foreach (var renderer in stage.Reference!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
        {
            var path = PathBelow(stage.Reference!, renderer.Owner);
            var part = stage.Animated.FindChild(path);
            Assert.True(part is not null, $"the transformation model has no part '{path}'");
            var want = renderer.Owner.Placement;
            // The limits here, a millimetre and a tenth of a degree, are far tighter than those of
            // Differs, since the end pose must match the form and not merely resemble it.
            Assert.True(Vector3.Distance(want.Position, part.Placement.Position) < 1e-3f, $"{path} at {part.Placement.Position}, the {form} has it at {want.Position}");
            Assert.True(MathUtil.Angle(want.Rotation, part.Placement.Rotation) < 0.1f, $"{path} turned differently from the {form}");
            Assert.True(Vector3.Distance(want.LossyScale, part.Placement.LossyScale) < 1e-3f, $"{path} sized differently from the {form}");
            compared++;
        }
        // Makes sure enough parts were compared; a reference without renderers would otherwise
        // pass.
        Assert.True(compared >= 12);
    }

    [Fact]
    public void Converting_to_the_robot_ends_standing_with_the_car_folded_away_and_back_again_ends_as_the_car()
    {
        using var stage = new Stage(h => RobotToCar(h, 2f), h => RobotParts.Build(h, 2).Parent!);
        // Taken before any clip has played, so it is the pose the model is built in, which must
        // already be the standing robot.
        var robotFirst = stage.Pose("converttocar");
        stage.Player.Play("converttocar");
        stage.Frames(130);
        // Starts from where the first clip left the parts, so the test covers the way there and
        // back on one model.
        stage.Player.Play("converttorobot");
        stage.Frames(130);
        var after = stage.Pose("converttorobot");

        foreach (var path in new[] { RobotParts.Hips, RobotParts.Torso, RobotParts.Head, RobotParts.ArmL, RobotParts.LegR })
        {
            var want = stage.Reference!.FindChild(path)!.Placement;
            Assert.True(Vector3.Distance(want.Position, after[path].Position) < 1e-3f, $"{path} is not back where the standing robot has it");
            Assert.True(MathUtil.Angle(want.Rotation, after[path].Rotation) < 0.1f, $"{path} is not turned as the standing robot has it");
            // Compares with the pose before the round trip as well, so the two conversions
            // together must leave the robot as it was.
            Assert.False(Differs(robotFirst[path], after[path]));
        }
        // The car's parts are not switched off but shrunk to the tucked scale; the small margin
        // allows for rounding.
        Assert.All(CarParts.Body, part => Assert.True(after[CarParts.PathOf(part)].Scale.X <= PartPose.Tucked + 1e-4f, $"{part} still shows"));
    }

    [Theory]
    [InlineData("converttocar")]
    [InlineData("startfly")]
    public void Each_model_carries_the_conversion_sound_and_sparks_that_fly_during_the_change_and_die_down_after(string clip)
    {
        using var stage = StageFor(clip, 2f);
        var sound = stage.Model.GetComponent<AudioSource>();
        Assert.NotNull(sound);
        Assert.Equal(SoundNames.RobotConversion, sound.Clip!.Name);
        Assert.False(sound.Loop);

        var sparks = stage.Model.FindChild(TransformationModels.Sparks)!.GetComponent<ParticleEmitter>()!;
        // The model is switched off and on before the clip starts, so the sparks are judged on one
        // that has just been activated.
        stage.Model.SetActive(false);
        stage.Model.SetActive(true);
        stage.Player.Play(clip);
        var counts = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            stage.Frames(1);
            counts.Add(sparks.ParticleCount);
        }
        // One count is kept per frame, so this covers the first third of a second, and the next
        // line frames 41 to 80, around the middle of the 2 s change.
        Assert.True(counts.Take(20).Max() > 10, "sparks as the change begins");
        Assert.True(counts.Skip(40).Take(40).Max() > 10, "and as it goes on");
        // Another 1.5 s after the change, by which time the last sparks must have died.
        stage.Frames(90);
        Assert.Equal(0, sparks.ParticleCount);
    }

    /// <summary>
    /// Climbs from the part to the root, leaving the root's own name out, and reverses the names
    /// into a path FindChild accepts, such as "Airframe/Hood/Paint". The root itself gives an empty
    /// path.
    /// </summary>
    private static string PathBelow(SceneObject root, SceneObject part)
    {
        var names = new List<string>();
        for (var o = part; o is not null && o != root; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}

/// <summary>The machine's paint: one set of materials colours every form, so a tint repaints them all.</summary>
public class MachinePaintTests
{
    [Fact]
    public void Every_form_draws_its_paintwork_wings_and_robot_body_with_the_paint_it_was_given()
    {
        using var runtime = new Runtime();
        var paint = MachinePaint.Create(3);
        // Filled in a fixed order that the checks below rely on: 0 is the ground car, 1 the flying
        // car, 2 robot to car, 3 car to flying car.
        var forms = new List<SceneObject>();
        runtime.Scenes.Register("Stage", scene =>
        {
            var holder = scene.Create("holder");
            forms.Add(GroundCarModel.Build(holder, "groundCar", 3, paint));
            forms.Add(FlyingCarModel.Build(holder, "jet", 3, paint));
            forms.Add(TransformationModels.BuildRobotToCar(holder, "transferRobo", 3, paint: paint));
            forms.Add(TransformationModels.BuildCarToFlyingCar(holder, "convertedcar", 3, paint: paint));
        });
        runtime.StartWith("Stage");

        foreach (var form in forms)
        {
            var materials = form.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true).Select(r => r.Material).ToHashSet();
            Assert.Contains(paint.Car, materials);
            // The paint made above is a separate set from the one For returns for the same number,
            // so a form that ignored its argument and used that one is caught here.
            Assert.DoesNotContain(MachinePaint.For(3).Car, materials);
        }
        Assert.Contains(paint.Wings, forms[1].GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Select(r => r.Material));
        Assert.Contains(paint.RobotBody, forms[2].GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Select(r => r.Material));

        // Every panel of the car is painted, not only some.
        foreach (var part in new[] { "Hood", "Trunk", "DoorL", "DoorR", "Cabin" })
            Assert.Same(paint.Car, forms[0].FindChild($"Airframe/{part}/Paint")!.GetComponent<Engine.Rendering.MeshRenderer>()!.Material);
    }
}
