/*
 * Builds a panel with a looping button tween and a resting pointer, lets it settle, then compares
 * the thread's allocated bytes before and after 60 frames.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

/// <summary>A UI that only animates (a looping tween, the pointer resting on a button) allocates nothing a frame.</summary>
public class SteadyFrameAllocationTests : UiTestBase
{
    [Fact]
    public void A_settled_animated_screen_allocates_nothing_per_frame()
    {
        EventSystem.EnsureExists();
        var canvas = MakeCanvas();
        var panel = UiBuilder.Create("Panel", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 400));
        UiBuilder.VerticalLayout(panel, 10f);
        var button = UiBuilder.Button(panel, "Play", () => { });
        UiBuilder.Text(UiBuilder.Create("Caption", panel), "Garage", 30f, Color.white);
        Tween.To(button.transform, () => button.transform.localScale, v => button.transform.localScale = v, new Vector3(1.05f, 1.05f, 1f), 0.5f)
            .SetLoops(-1, LoopType.Yoyo);
        input.MoveMouse(CenterOf(button));
        // At 1/60 s a frame this covers the tween's first 0.5 s leg, so start-up allocations fall
        // before the count; the measured 60 frames cover two more legs.
        Frame(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
