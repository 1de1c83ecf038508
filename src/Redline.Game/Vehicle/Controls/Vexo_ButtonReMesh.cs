using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The repair button: shows <see cref="repairedOn"/> while the player's car carries damage (checked four times
/// a second, one check loop however often the button is enabled) and repairs a damaged car when pressed.
/// </summary>
public class Vexo_ButtonReMesh : Behaviour
{
    public Button button;
    public GameObject repairedOn;
    public GameObject animReaired;
    [NonSerialized] Coroutine loop;
    /// <summary>How many check loops were started (for checks: one, however often it is enabled).</summary>
    [NonSerialized] public int loopsStarted;

    protected override void Start() => button?.onClick.AddListener(Click);

    protected override void OnEnable()
    {
        if (loop is not null && !loop.IsFinished) return;
        loopsStarted++;
        loop = StartCoroutine(Check());
    }

    // One loop at a time: it ends when the component is destroyed or its object is switched off (an enable then starts it again).
    System.Collections.IEnumerator Check()
    {
        while (true)
        {
            Refresh();
            yield return new WaitForSeconds(0.25f);
        }
    }

    public void Refresh()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car) return;
        if (car.repaired) { Set(animReaired, false); Set(repairedOn, false); }
        else Set(repairedOn, true);
    }

    public void Click()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car || car.repaired) return;
        car.repairNow = true;
        Set(animReaired, true);
    }

    static void Set(GameObject go, bool on) { if (go && go.activeSelf != on) go.SetActive(on); }
}
