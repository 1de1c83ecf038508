using System.Globalization;
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The driving read-out of the player's car: speed in the player's units, gear, a rev bar that turns red near
/// the shift point, the boost gauge that glows while the boost burns, the fuel and heat gauges, the shift
/// light, the indicator arrows (blinking with the car's blink clock) and the headlight lamp.
/// </summary>
public class DrivingHud : Behaviour
{
    public Text speedText, unitText, gearText, boostLabel;
    public RectTransform revFill, boostFill;
    public Image revImage, boostImage;
    public RectTransform fuelFill, heatFill;
    public Image heatImage, shiftLight;
    public GameObject leftIndicator, rightIndicator, headlightLamp;

    public static readonly Color RevColor = Color.FromHex("#43D9FF"), RevHot = Color.FromHex("#FF4A3D");
    public static readonly Color FuelColor = Color.FromHex("#7CE38B"), HeatColor = Color.FromHex("#43D9FF"), HeatHot = Color.FromHex("#FF4A3D");
    public static readonly Color BoostColor = Color.FromHex("#FFB020"), BoostBurning = Color.FromHex("#FF6A1A");

    [NonSerialized] int shownSpeed = -1;
    [NonSerialized] string shownGear;
    [NonSerialized] string shownUnit, shownUnitText;
    [NonSerialized] int shownUnitLanguage = -1;

    /// <summary>The speed shown for <paramref name="kmh"/> in <paramref name="units"/>, and the unit's label.</summary>
    public static (int value, string unit) Speed(float kmh, Units units)
        => (DashboardGauges.SpeedValue(kmh, units), units == Units.MPH ? "MPH" : "KM/H");

    /// <summary>The gear as the driver reads it: R, N or the gear number.</summary>
    public static string Gear(CarController car)
        => car.direction < 0 ? "R" : car.NGear ? "N" : (car.currentGear + 1).ToString(CultureInfo.InvariantCulture);

    protected override void LateUpdate()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car) return;
        var units = Vexo_Settings.Instance?.units ?? Units.KMH;
        var (value, unit) = Speed(car.speed, units);
        if (value != shownSpeed && speedText) { speedText.text = GameNumbers.Count(value); shownSpeed = value; }
        if (unitText)
        {
            // The unit in the player's language, looked up again only when the unit or the language changes.
            int language = LocalizationBasicDB.Instance.currentLangue;
            if (unit != shownUnit || language != shownUnitLanguage)
            {
                (shownUnit, shownUnitLanguage) = (unit, language);
                shownUnitText = RightToLeftText.ForDisplay(GameText.Get(unit));
            }
            if (unitText.text != shownUnitText) unitText.text = shownUnitText;
        }
        string gear = Gear(car);
        if (gear != shownGear && gearText) { gearText.text = gear; shownGear = gear; }
        bool readRevs = car.canControl && !car.externalController;
        if (readRevs)
        {
            float fill = Math.Clamp(DashboardGauges.RevFill(car.engineRPM, car.minEngineRPM, car.maxEngineRPM), 0f, 1f);
            Bar(revFill, fill);
            if (revImage) revImage.color = Color.Lerp(RevColor, RevHot, fill * fill);
        }
        Show(shiftLight ? shiftLight.gameObject : null, DashboardGauges.ShiftLight(car.engineRPM, car.maxEngineRPM));
        Bar(fuelFill, DashboardGauges.Fraction(car.fuelTank, 0f, car.fuelTankCapacity));
        float heat = DashboardGauges.Fraction(car.engineHeat, 0f, DashboardGauges.HeatFullScale);
        Bar(heatFill, heat);
        if (heatImage) heatImage.color = car.engineHeat >= car.engineCoolingWaterThreshold + 15f ? HeatHot : HeatColor;
        Show(leftIndicator, DashboardGauges.IndicatorLamp(car, IndicatorDirection.Left));
        Show(rightIndicator, DashboardGauges.IndicatorLamp(car, IndicatorDirection.Right));
        Show(headlightLamp, car.lowBeamHeadLightsOn);
        Bar(boostFill, Math.Clamp(car.NoS / 100f, 0f, 1f));
        bool burning = car.NoSActive;
        if (boostImage) boostImage.color = burning ? BoostBurning : BoostColor;
        if (boostLabel) boostLabel.color = burning ? BoostBurning : ScreenPalette.TextSecondary;
    }

    static void Show(GameObject go, bool on)
    {
        if (go && go.activeSelf != on) go.SetActive(on);
    }

    static void Bar(RectTransform fill, float share)
    {
        if (!fill) return;
        var max = fill.anchorMax;
        if (MathF.Abs(max.X - share) > 0.002f) fill.anchorMax = new Vector2(share, max.Y);
    }
}
