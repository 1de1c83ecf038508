using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>An indicator lamp of a cabin dashboard: blinks with its side or the hazards, dark otherwise.</summary>
public class Vexo_DashboardIndicatorPRO : Behaviour
{
    public GameObject indicatorON;
    public IndicatorDirection indicatorDirection;
    public CarController carControllerV3;

    protected override void Start() => carControllerV3 ??= GetComponentInParent<CarController>();

    protected override void Update()
    {
        if (!indicatorON) return;
        bool lit = DashboardGauges.IndicatorLamp(carControllerV3, indicatorDirection);
        if (indicatorON.activeSelf != lit) indicatorON.SetActive(lit);
    }
}
