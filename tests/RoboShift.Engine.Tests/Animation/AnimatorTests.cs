/*
 * Checks that an Animator turns flags, integers and triggers into the choice of clip on the
 * AnimationPlayer of the same object. Tests set parameters, advance at least one frame so that the
 * Animator can evaluate its rules, and then ask the player what is playing. The clips have no
 * tracks, since only play state, time and weight matter here. Enemy builds the shared setup; a
 * fade of 0 makes switches immediate.
 */
using RoboShift.Engine.Animation;

namespace RoboShift.Engine.Tests.Animation;

public class AnimatorTests
{
    private static AnimationClip Loop(string name) => AnimationClip.Build(name, 1f, WrapMode.Loop);

    /// <summary>
    /// The object stays inactive until clips, rules and trigger are all in place, so the Animator
    /// is first enabled with its setup complete.
    /// </summary>
    private static (SceneObject Obj, AnimationPlayer Player, Animator Animator) Enemy(TestWorld world, float fade = 0f)
    {
        var obj = world.Create("Enemy", active: false);
        // The player must not start a clip by itself; the Animator alone chooses. Shoot is the one
        // clip that does not loop, so it can end and hand control back.
        var player = obj.AddComponent(new AnimationPlayer { PlayOnEnable = false }
            .Add(Loop("Idle")).Add(Loop("Run")).Add(Loop("Attack")).Add(AnimationClip.Build("Shoot", 0.5f)));
        var animator = obj.AddComponent(new Animator { DefaultClip = "Idle", FadeSeconds = fade });
        // Order is priority: with both flags set, Attack is chosen because its rule comes first.
        animator.WhenBool("Attacking", "Attack").WhenBool("Run", "Run");
        animator.OnTrigger("Shoot", "Shoot");
        obj.SetActive(true);
        return (obj, player, animator);
    }

    [Theory]
    [InlineData(false, false, "Idle")]
    [InlineData(false, true, "Run")]
    [InlineData(true, false, "Attack")]
    [InlineData(true, true, "Attack")] // the first rule written wins
    public void Flags_choose_the_clip_by_the_first_rule_that_holds(bool attacking, bool run, string expected)
    {
        using var world = TestWorld.Start();
        var (_, player, animator) = Enemy(world);
        animator.SetBool("Attacking", attacking);
        animator.SetBool("Run", run);

        world.Frames(1);

        Assert.True(player.IsPlaying(expected));
        Assert.Equal(expected, animator.CurrentClip);
        // With no fade the previous clip must stop in the same frame, so exactly one state is
        // playing.
        Assert.Single(player.States, s => s.IsPlaying);
    }

    [Fact]
    public void Clearing_a_flag_returns_to_the_default_clip_and_an_unchanged_choice_does_not_restart()
    {
        using var world = TestWorld.Start();
        var (_, player, animator) = Enemy(world);
        animator.SetBool("Run", true);
        world.Frames(30);
        animator.SetBool("Run", true);
        world.Frames(1);
        // 31 frames have run, but the one in which the Animator started Run added no time, which
        // leaves 30. A restart by the repeated SetBool would have left it at 0.
        Assert.Equal(30 / 60f, player["Run"]!.Time, 1e-3f);

        animator.SetBool("Run", false);
        world.Frames(1);

        Assert.True(player.IsPlaying("Idle"));
        Assert.False(player.IsPlaying("Run"));
    }

    [Fact]
    public void Trigger_plays_its_clip_once_then_the_flags_take_over_again()
    {
        using var world = TestWorld.Start();
        var (_, player, animator) = Enemy(world);
        animator.SetBool("Run", true);
        world.Frames(1);

        animator.SetTrigger("Shoot");
        world.Frames(1);
        Assert.True(player.IsPlaying("Shoot"));
        // Using the trigger clears it, so Shoot plays once for each SetTrigger.
        Assert.False(animator.IsTriggerSet("Shoot"));
        world.Frames(30); // the 0.5 s clip ends on the 30th frame after it started
        // For this one frame nothing plays: the Animator had made its choice before the player
        // ended the clip.
        Assert.False(player.IsPlaying("Run"));
        Assert.False(player.IsPlaying("Shoot"));
        world.Frames(1); // the animator sees the end on the next frame

        Assert.True(player.IsPlaying("Run"));
    }

    [Fact]
    public void Change_of_clip_cross_fades_when_a_fade_time_is_set()
    {
        using var world = TestWorld.Start();
        var (_, player, animator) = Enemy(world, fade: 0.2f);
        // Lets Idle start first, so there is a clip to fade from.
        world.Frames(1);

        animator.SetBool("Run", true);
        // One frame chooses Run and five advance a fade of 12, so both clips are still playing.
        world.Frames(6);
        Assert.True(player.IsPlaying("Idle"));
        Assert.True(player.IsPlaying("Run"));
        world.Frames(8); // the fade takes 12 frames after the one that chose it

        Assert.False(player.IsPlaying("Idle"));
        Assert.Equal(1f, player["Run"]!.Weight);
    }

    [Fact]
    public void Parameters_read_their_defaults_until_set()
    {
        using var world = TestWorld.Start();
        // No player and no frames are needed: parameters can be stored and read on an Animator
        // alone.
        var animator = world.Create("Walker").AddComponent<Animator>();

        Assert.False(animator.GetBool("Stumble"));
        Assert.Equal(0, animator.GetInteger("Weapon"));
        animator.SetBool("Stumble", true);
        animator.SetInteger("Weapon", 2);
        animator.SetFloat("Speed", 1.5f);

        Assert.True(animator.GetBool("Stumble"));
        Assert.Equal(2, animator.GetInteger("Weapon"));
        Assert.Equal(1.5f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void Integer_rule_matches_its_value()
    {
        using var world = TestWorld.Start();
        var (_, player, animator) = Enemy(world);
        // Added while the object is already active, and placed after the two flag rules, which do
        // not hold here. Mode 1 matches nothing, so the default clip plays.
        animator.WhenInteger("Mode", 2, "Run");
        animator.SetInteger("Mode", 1);
        world.Frames(1);
        Assert.True(player.IsPlaying("Idle"));

        animator.SetInteger("Mode", 2);
        world.Frames(1);

        Assert.True(player.IsPlaying("Run"));
    }

    [Fact]
    public void Copy_has_its_own_flags_and_drives_its_own_player()
    {
        using var world = TestWorld.Start();
        var (template, templatePlayer, templateAnimator) = Enemy(world);
        world.Frames(1);

        var copy = SceneObject.Instantiate(template);
        var copyAnimator = copy.GetComponent<Animator>()!;
        copyAnimator.SetBool("Run", true);
        world.Frames(1);

        Assert.False(templateAnimator.GetBool("Run"));
        Assert.True(templatePlayer.IsPlaying("Idle"));
        // The copied Animator must refer to the player on its own object; a reference kept to the
        // template's player would start Run there instead.
        Assert.Same(copy.GetComponent<AnimationPlayer>(), copyAnimator.Player);
        Assert.True(copyAnimator.Player!.IsPlaying("Run"));
    }
}
