using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

/// <summary>
/// A 1920x1080 simulated window (canvas units = pixels with the default scaler), headless font metrics
/// and helpers that drive the pointer and keyboard frame by frame through the real loop.
/// </summary>
public abstract class UiTestBase : EngineTestBase
{
    protected readonly SimulatedInput input;

    protected UiTestBase()
    {
        input = new SimulatedInput { ScreenWidth = 1920, ScreenHeight = 1080 };
        Input.Backend = input;
        UiFonts.Metrics = new FallbackFontMetrics();
        UiTheme.Current = new UiTheme();
    }

    public override void Dispose()
    {
        Input.Backend = new SimulatedInput();
        base.Dispose();
    }

    /// <summary>Runs one frame and clears the one-frame input state.</summary>
    protected void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            GameLoop.Step(1f / 60f);
            input.EndFrame();
        }
    }

    /// <summary>A point in canvas units (y up, bottom-left origin) as a screen pixel point (y down).</summary>
    protected Vector2 Screen(float x, float y, Canvas canvas)
    {
        return canvas.CanvasToScreenPoint(new Vector2(x, y));
    }

    protected static Vector2 CenterOf(Component c)
    {
        var r = c.GetRectTransform().GetScreenRect();
        return r.center;
    }

    protected void MoveTo(Vector2 screen) { input.MoveMouse(screen); Frame(); }

    protected void Press(Vector2 screen) { input.MoveMouse(screen); input.PressMouse(); Frame(); }

    protected void Release(Vector2 screen) { input.MoveMouse(screen); input.ReleaseMouse(); Frame(); }

    /// <summary>Hover, press and release at the same point, one frame each.</summary>
    protected void Click(Vector2 screen) { MoveTo(screen); Press(screen); Release(screen); }

    protected void Click(Component c) => Click(CenterOf(c));

    protected void Type(string text) { input.Type(text); Frame(); }

    /// <summary>Presses a key for one frame (with optional modifiers held) and releases it.</summary>
    protected void Key(KeyCode key, params KeyCode[] modifiers)
    {
        foreach (var m in modifiers) input.PressKey(m);
        input.PressKey(key);
        Frame();
        input.ReleaseKey(key);
        foreach (var m in modifiers) input.ReleaseKey(m);
        Frame();
    }

    /// <summary>A canvas of sorting order <paramref name="order"/> with a full-size scale-1 layout at 1920x1080.</summary>
    protected static Canvas MakeCanvas(string name = "Canvas", int order = 0) => UiBuilder.Canvas(name, order);
}
