/*
 * Drives buttons from code through Press, Release and Click, without a pointer or key, and checks
 * the events that a probe on the button records. The return values matter as much as the events:
 * they tell the caller whether the call had any effect. A release the caller asks for ends in a
 * click, while one forced by the button becoming unusable does not.
 */
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

public class AutomationTests
{
    [Fact]
    public void Click_gives_a_full_press_release_click()
    {
        ButtonProbe play = null!;
        using var world = new UiWorld(canvas => play = UiWorld.AddButton(canvas, "MainMenuHandler.PlayButtonClicked", UiRect.Centered(300, 100)));

        Assert.True(play.Button.Click());
        Assert.Equal(["press", "release", "click"], play.Events);
        Assert.False(play.Button.IsHeld);
    }

    [Fact]
    public void Press_and_release_hold_a_button_for_as_long_as_asked()
    {
        ButtonProbe boost = null!;
        using var world = new UiWorld(canvas => boost = UiWorld.AddButton(canvas, "GpUiManager.JetBoostPressed", UiRect.Centered(100, 100)));

        Assert.False(boost.Button.Release());
        Assert.True(boost.Button.Press());
        // Pressing a held button is refused and, as the event list below shows, records no second
        // press.
        Assert.False(boost.Button.Press());
        world.Frames(30);
        Assert.True(boost.Button.IsHeld);
        Assert.Equal(["press"], boost.Events);

        Assert.True(boost.Button.Release());
        Assert.Equal(["press", "release", "click"], boost.Events);
        Assert.False(boost.Button.Release());
    }

    [Fact]
    public void A_held_button_switched_off_is_released_and_Release_then_reports_nothing_to_release()
    {
        ButtonProbe fire = null!;
        using var world = new UiWorld(canvas => fire = UiWorld.AddButton(canvas, "fire", UiRect.Centered(100, 100)));

        fire.Button.Press();
        fire.Object.SetActive(false);
        // Switching the object off releases at once and without a click, so an interrupted hold
        // does not count as a choice.
        Assert.Equal(["press", "release"], fire.Events);
        Assert.False(fire.Button.Release());
        Assert.Equal(["press", "release"], fire.Events);
    }

    [Fact]
    public void A_held_button_whose_group_stops_interaction_is_released_on_the_next_frame()
    {
        ButtonProbe fire = null!;
        UiGroup group = null!;
        using var world = new UiWorld(canvas =>
        {
            group = canvas.AddComponent<UiGroup>();
            fire = UiWorld.AddButton(canvas, "fire", UiRect.Centered(100, 100));
        });

        fire.Button.Press();
        group.Interactable = false;
        // Unlike SetActive, a change to the group is noticed only when a frame runs, so the
        // release needs this step.
        world.Frame();
        Assert.Equal(["press", "release"], fire.Events);
    }
}
