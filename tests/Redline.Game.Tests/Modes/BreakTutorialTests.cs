/*
 * Builds a break mode level from a small layout in code and follows its tutorial from opening,
 * through the late arrival of its two close buttons, to closing by either one.
 */
using BrivanGames.LevelSystemBasic;
using Redline.Engine;

namespace Redline.Game.Tests.Modes;

public class BreakTutorialTests : ModesTestBase
{
    [Theory]
    [InlineData("Close")]
    [InlineData("Close Full Screen")]
    public void The_break_tutorial_shows_its_close_buttons_late_and_closes_on_either(string button)
    {
        var layout = new LevelLayout { id = "1", checkpoints = { new LevelPose { z = 50 } }, props = { new LevelProp { kind = "crate", z = 20 } } };
        // The holder stays inactive while the level is built, so nothing below it wakes until the
        // level and then the holder are switched on.
        var holder = new GameObject("Levels");
        holder.SetActive(false);
        var level = LevelBuilder.BuildLevel(LevelModes.Break, new LevelItem { id = "1" }, layout, 0, null, holder.transform, new LevelArt());
        level.gameObject.SetActive(true);
        holder.SetActive(true);
        var tutorial = EngineObject.FindObjectOfType<BreakModeTutorial>();
        Assert.NotNull(tutorial);
        Frames(2);
        Assert.True(tutorial.canvasNode.activeSelf);
        Assert.False(tutorial.closeButton.gameObject.activeSelf);
        Seconds(2.1f);
        Assert.True(tutorial.closeButton.gameObject.activeSelf);
        Assert.False(tutorial.closeButtonFullScreen.gameObject.activeSelf);
        // The two waits add up to about 4.1 seconds; at 2.1 the full screen button was still
        // hidden.
        Seconds(2f);
        var target = button == "Close" ? tutorial.closeButton : tutorial.closeButtonFullScreen;
        // The full screen case presses at a bare screen point instead of aiming at the button,
        // with press and release in separate frames.
        if (button != "Close") Sim.MoveMouse(new System.Numerics.Vector2(30, 30));
        if (button == "Close") Click(target);
        else { Frames(1); Sim.PressMouse(); Frames(1); Sim.ReleaseMouse(); Frames(1); }
        Assert.False(tutorial.canvasNode.activeSelf);
    }
}
