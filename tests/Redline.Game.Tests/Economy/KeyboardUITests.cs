/*
 * Checks that KeyboardUI turns a key into pointer events on its own object, where a Recorder logs
 * the handler calls in order. Tests press and release keys through Sim, then either let frames
 * pass or call UpdateMethod themselves, because frames alone do not poll the key.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class KeyboardUITests : CoreTestBase
{
    sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> calls = new();
        public void OnPointerDown(PointerEventData e) => calls.Add("down");
        public void OnPointerUp(PointerEventData e) => calls.Add("up");
        public void OnPointerClick(PointerEventData e) => calls.Add("click");
    }

    Recorder recorder;
    KeyboardUI keys;

    public KeyboardUITests()
    {
        OpenScene("Garage");
        var go = new GameObject("Horn Button");
        recorder = go.AddComponent<Recorder>();
        keys = go.AddComponent<KeyboardUI>();
        Frames(1);
    }

    [Fact]
    public void Defaults_to_the_space_key()
    {
        Assert.Equal(KeyCode.Space, new GameObject("x").AddComponent<KeyboardUI>().keyCode);
    }

    [Fact]
    public void The_key_alone_does_nothing_because_nothing_drives_the_polling()
    {
        Sim.PressKey(KeyCode.Space);
        Frames(1);
        Sim.ReleaseKey(KeyCode.Space);
        Frames(1);
        Assert.Empty(recorder.calls);
    }

    [Fact]
    public void Driven_polling_sends_press_on_key_down_then_release_and_click_on_key_up()
    {
        Sim.PressKey(KeyCode.Space);
        keys.UpdateMethod();
        // Ends the frame so that the key is held rather than newly pressed. The second poll must
        // add no further "down", which is why the expected list has just one.
        Sim.EndFrame();
        keys.UpdateMethod();
        Sim.ReleaseKey(KeyCode.Space);
        keys.UpdateMethod();
        Assert.Equal(new[] { "down", "up", "click" }, recorder.calls);
    }

    /// <summary>
    /// The component keeps its default key, Space, so a full press and release of Return must leave
    /// the list empty.
    /// </summary>
    [Fact]
    public void Other_keys_are_ignored()
    {
        Sim.PressKey(KeyCode.Return);
        keys.UpdateMethod();
        Sim.ReleaseKey(KeyCode.Return);
        keys.UpdateMethod();
        Assert.Empty(recorder.calls);
    }
}
