/*
 * Turns slider positions into wheel geometry and keeps it in one record that serves as both live
 * preview and data to save. Each setter maps a slider value into the limits of the settings,
 * writes it to the record and calls View, which hands the whole record to the wheels. Nothing is
 * saved until a Buy method runs. The defaults are clamped before they seed a new record, and the
 * reset and comparison members work against those same defaults.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Wheel geometry of a car: suspension distance, camber and offset per axle (x front, y rear), pushed to the
/// vehicle controller's wheels whenever they change and stored per car when a pair is bought.
/// </summary>
public class CarTuning : CustomizationComponent<CarTuningPrefData>
{
    public CarController carControllerV3;
    public CarTuningSettings tuningSettings;
    public Vector2 defaultSuspensionDistances = new(0.065f, 0.065f);
    public Vector2 defaultCamber = Vector2.Zero;
    public Vector2 defaultOffset = new(0.5f, 0.5f);
    public bool autoSetEditor;
    public bool isChanged;

    public CarTuning() : base("CarTuning") { }

    /// <summary>
    /// A car with no settings asset gets a new instance on first use, kept in the field so later
    /// reads share the same limits and prices.
    /// </summary>
    CarTuningSettings Settings => tuningSettings ? tuningSettings : (tuningSettings = new CarTuningSettings());

    /// <summary>The car's factory values with a fresh record.</summary>
    public void InitStokDefault() => InitDefaultStok();

    public void SetDefault() => Init("");

    protected override CarTuningPrefData CreateDefaultRecord()
    {
        // Must run before the defaults are copied, otherwise a new record could start outside the
        // limits the sliders work in.
        EditorLimitCaliber();
        return new CarTuningPrefData { suspensionDistances = defaultSuspensionDistances, camber = defaultCamber, offset = defaultOffset };
    }

    /// <summary>Keeps the factory values inside the limits (a default outside them is clamped in).</summary>
    public void EditorLimitCaliber()
    {
        var s = Settings;
        defaultSuspensionDistances = CarTuningSettings.Clamp(defaultSuspensionDistances, s.suspensionsLimit);
        defaultCamber = CarTuningSettings.Clamp(defaultCamber, s.camberLimit);
        defaultOffset = CarTuningSettings.Clamp(defaultOffset, s.offsetLimit);
    }

    protected override void OnRecordLoaded() => View();

    protected override void OnDefaultStock() => View();

    /// <summary>Pushes the six values to the controller's wheels: suspension, camber, offset; front then rear.</summary>
    public void View()
    {
        // Set on every call, even when no controller is found and no wheel is touched.
        isChanged = true;
        // CarCustomization assigns the controller just before loading the record; the parent
        // search covers a component used without that step.
        var car = carControllerV3 ? carControllerV3 : GetComponentInParent<CarController>();
        if (!car || prefData == null) return;
        foreach (var w in car.allWheels) if (w) w.SetSuspensionDistance(w.isFront ? prefData.suspensionDistances.X : prefData.suspensionDistances.Y);
        foreach (var w in car.allWheels) if (w) w.SetCamber(w.isFront ? prefData.camber.X : prefData.camber.Y);
        foreach (var w in car.allWheels) if (w) w.SetOffset(w.isFront ? prefData.offset.X : prefData.offset.Y);
    }

    /// <summary>
    /// Lerp and Slider are inverses within a limit pair (X low end, Y high end). With limits 0.1
    /// and 0.3, slider 0.5 gives 0.2, and 0.2 reads back as 0.5.
    /// </summary>
    static float Lerp(Vector2 limit, float t) => Mathf.Lerp(limit.X, limit.Y, t);
    static float Slider(Vector2 limit, float v) => Mathf.InverseLerp(limit.X, limit.Y, v);

    public void SetCamberFront(float t) { prefData.camber.X = Lerp(Settings.camberLimit, t); View(); }
    public void SetCamberRear(float t) { prefData.camber.Y = Lerp(Settings.camberLimit, t); View(); }
    /// <summary>
    /// The single-argument Vector2 constructor fills X and Y alike, so front and rear get the same
    /// value.
    /// </summary>
    public void SetCamberTotal(float t) { prefData.camber = new Vector2(Lerp(Settings.camberLimit, t)); View(); }
    public void SetOffsetFront(float t) { prefData.offset.X = Lerp(Settings.offsetLimit, t); View(); }
    public void SetOffsetRear(float t) { prefData.offset.Y = Lerp(Settings.offsetLimit, t); View(); }
    public void SetOffsetTotal(float t) { prefData.offset = new Vector2(Lerp(Settings.offsetLimit, t)); View(); }
    public void SetSuspensionFront(float t) { prefData.suspensionDistances.X = Lerp(Settings.suspensionsLimit, t); View(); }
    public void SetSuspensionRear(float t) { prefData.suspensionDistances.Y = Lerp(Settings.suspensionsLimit, t); View(); }
    public void SetSuspensionTotal(float t) { prefData.suspensionDistances = new Vector2(Lerp(Settings.suspensionsLimit, t)); View(); }

    public float getCamberFrontSliderValue => Slider(Settings.camberLimit, prefData.camber.X);
    public float getCamberRearSliderValue => Slider(Settings.camberLimit, prefData.camber.Y);
    public float getOffsetFrontSliderValue => Slider(Settings.offsetLimit, prefData.offset.X);
    public float getOffsetRearSliderValue => Slider(Settings.offsetLimit, prefData.offset.Y);
    public float getSuspensionFrontSliderValue => Slider(Settings.suspensionsLimit, prefData.suspensionDistances.X);
    public float getSuspensionRearSliderValue => Slider(Settings.suspensionsLimit, prefData.suspensionDistances.Y);

    /// <summary>
    /// Compares squared distance, so the threshold is 0.00001 in plain units: a gap of 0.001
    /// squares to 1e-6 and counts as changed, while 0.000001 squares to 1e-12 and is taken as
    /// rounding.
    /// </summary>
    static bool Differs(Vector2 a, Vector2 b) => (a - b).LengthSquared() >= 1e-10f;
    public bool isDefaultChangedCamber => Differs(prefData.camber, defaultCamber);
    public bool isDefaultChangedOffset => Differs(prefData.offset, defaultOffset);
    public bool isDefaultChangedSuspension => Differs(prefData.suspensionDistances, defaultSuspensionDistances);

    /// <summary>
    /// The resets edit only the record in memory; the wheels keep their geometry until View runs,
    /// and storage keeps its values until a save.
    /// </summary>
    public void ResetCamber() => prefData.camber = defaultCamber;
    public void ResetOffset() => prefData.offset = defaultOffset;
    public void ResetSuspension() => prefData.suspensionDistances = defaultSuspensionDistances;

    /// <summary>
    /// Checks the wallet before taking anything, so a refusal leaves both money and storage
    /// untouched. The setters have already put the chosen values in the record, so saving is all
    /// that remains.
    /// </summary>
    bool Pay(int price, PriceType type)
    {
        if (!MoneySystem.CheckMoney(price, type)) return false;
        MoneySystem.RemoveMoney(price, type);
        SavePrefData();
        return true;
    }

    public bool BuyCamber() => Pay(Settings.camberPrice, Settings.camberPriceType);
    public bool BuyOffset() => Pay(Settings.offsetPrice, Settings.offsetPriceType);
    public bool BuySuspension() => Pay(Settings.suspensionsPrice, Settings.suspensionsPriceType);
    public bool BuyFreeCamber() { SavePrefData(); return true; }
    public bool BuyFreeOffset() { SavePrefData(); return true; }
    public bool BuyFreeSuspension() { SavePrefData(); return true; }
}
