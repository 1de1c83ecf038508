/*
 * Uses finitTime itself as the remaining seconds, lowering it each frame until it drops below
 * zero, then ends the drive once and stays stopped.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The test-drive clock: counts down, then shows the finish panel and takes control away from the car.</summary>
public class TimerCarTest : Behaviour
{
    public float finitTime = 120f;
    public Text timeText;
    public GameObject finishPanel;
    [NonSerialized] bool runStatus = true;

    public bool Running => runStatus;

    protected override void Update()
    {
        if (!runStatus) return;
        finitTime -= Time.deltaTime;
        if (finitTime >= 0f)
        {
            if (timeText) timeText.text = MathF.Round(finitTime).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        // Cleared first so that the finishing steps run a single time; a car that becomes active
        // later keeps its control.
        runStatus = false;
        if (timeText) timeText.text = "0";
        if (finishPanel) finishPanel.SetActive(true);
        var car = CarSceneManager.activePlayerVehicle;
        if (car) car.canControl = false;
    }
}
