/*
 * Walks each listed scene like a player, pressing the buttons on show and then the buttons those
 * presses open, and collects the ones that give no press feedback. Buttons are remembered by path
 * and looked up again before each press, because a press can destroy them or load another scene.
 * One set gathers all findings, so a failure lists the whole scene at once.
 */
using Redline.Engine;
using Redline.Game.Tests.Cars;

namespace Redline.Game.Tests.Ui;

public class EveryButtonPressTests : GarageTestBase
{
    /// <summary>
    /// Joins the names from the root down, such as Canvas/Panel/Button. Siblings with equal names
    /// share a path, and then only the first match is pressed.
    /// </summary>
    static string Path(Transform t) => t.parent ? Path(t.parent) + "/" + t.gameObject.name : t.gameObject.name;

    /// <summary>
    /// A button counts as bare when its pressedScale is exactly 1 and it has no ButtonPressAnim;
    /// either one is enough feedback.
    /// </summary>
    static List<string> Bare() => EngineObject.FindObjectsOfType<Button>(includeInactive: true)
        .Where(b => b.pressedScale == 1f && !b.GetComponent<ButtonPressAnim>())
        .Select(b => Path(b.transform)).ToList();

    // Opens every screen reachable in two presses from the scene (leaving the online and quit buttons alone) and
    // checks that each button then on show, built at load or later, gives press feedback.
    static bool Pressable(string path) => !path.Contains("Online", StringComparison.OrdinalIgnoreCase) && !path.Contains("Quit", StringComparison.OrdinalIgnoreCase);

    [Theory]
    [InlineData("Menu")]
    [InlineData("Free Drive")]
    [InlineData("City")]
    [InlineData("Start")]
    [InlineData("Proving Ground")]
    public void Every_button_two_presses_deep_gives_press_feedback(string scene)
    {
        SceneManager.LoadSceneNow(scene);
        Seconds(2f);
        var bare = new HashSet<string>(Bare());
        var names = EngineObject.FindObjectsOfType<Button>().Select(b => Path(b.transform)).Where(Pressable).Distinct().ToList();
        foreach (var n in names)
        {
            // An earlier press may have left the scene, so it is loaded afresh before the next
            // path is looked up.
            if (SceneManager.GetActiveScene().name != scene) { SceneManager.LoadSceneNow(scene); Seconds(1f); }
            var b = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(x => Path(x.transform) == n);
            if (!b || !b.interactable) continue;
            try { b.onClick.Invoke(); } catch { }
            Seconds(0.5f);
            // The route of presses is put in front, so the failure message tells how to reach the
            // button.
            foreach (var x in Bare()) bare.Add(n + " -> " + x);
            if (SceneManager.GetActiveScene().name != scene) continue;
            var opened = EngineObject.FindObjectsOfType<Button>().Select(x => Path(x.transform)).Where(x => !names.Contains(x) && Pressable(x)).Distinct().ToList();
            // Only paths absent at the start are followed, at most 12 for each first press, which
            // bounds the running time.
            foreach (var m in opened.Take(12))
            {
                var c = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(x => Path(x.transform) == m);
                if (!c || !c.interactable) continue;
                try { c.onClick.Invoke(); } catch { }
                Seconds(0.5f);
                foreach (var x in Bare()) bare.Add(n + " -> " + m + " -> " + x);
                if (SceneManager.GetActiveScene().name != scene) break;
            }
        }
        Assert.Empty(bare);
    }
}
