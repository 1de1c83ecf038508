/*
 * Shows the car's upgrade levels and sells the next one directly from each row. Wiring gives the
 * rows a reference to this panel; their clicks arrive at BuyUpgrade, which asks the car's
 * CarUpgrade to upgrade and then redraws the rows through ReloadUI. The shared buy and video
 * controls of the base panel stay unused.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The upgrade panel: one row per kind with its next price and progress; a click buys the next level of the car on
/// show (its own upgrade component, so a car merely on show is charged only for itself), celebrates and refreshes.
/// </summary>
public class CarUpgradeUIManager : CustomizationPanel
{
    public CarUpgradeUIItem maxEngineTorqueItem, maxspeedItem, brakeTorqueItem, steerHelperTotalItem, downForceItem;
    public GameObject celebration;
    public AudioClip soundEffect;

    public CarUpgradeUIManager() => focusPreset = nameof(GarajCameraFocus2024.customizationRevense);

    /// <summary>The upgrade component of the car on show.</summary>
    public CarUpgrade carUpgrade => Car ? Car.carUpgrade : null;
    public CarUpgradeSettingsDB settingsDB => CarUpgradeSettingsDB.Instance;

    public override bool Supported => base.Supported && carUpgrade && settingsDB;

    protected override string VideoName => "C_Upgrade";

    /// <summary>
    /// Builds a new array on each read, and unassigned rows appear as null, so callers test every
    /// entry.
    /// </summary>
    CarUpgradeUIItem[] Rows => new[] { maxEngineTorqueItem, maxspeedItem, brakeTorqueItem, steerHelperTotalItem, downForceItem };

    protected override void OnWire()
    {
        foreach (var r in Rows) if (r) r.manager = this;
    }

    protected override void OnOpen()
    {
        if (celebration) celebration.SetActive(false);
        ShowBuy(false);
        ReloadUI();
    }

    public void ReloadUI()
    {
        var up = carUpgrade;
        if (!up) return;
        foreach (var row in Rows)
        {
            if (!row) continue;
            int level = up.Level(row.carUpgradeType), max = up.MaxLevel(row.carUpgradeType);
            if (row.progressText) row.progressText.text = level + "/" + max;
            // The fill's right anchor is the share reached: level 3 of 10 gives 0.3. The cast
            // avoids integer division, and a maximum of 0 shows an empty bar.
            if (row.progressFill) row.progressFill.rectTransform.anchorMax = new System.Numerics.Vector2(max == 0 ? 0f : level / (float)max, 1f);
            var price = up.GetPriceData(row.carUpgradeType);
            if (row.priceInfo)
            {
                // A null price is shown as the translated MAX label.
                if (price != null) row.priceInfo.ViewType(price.priceType, price.price);
                else row.priceInfo.text = RightToLeftText.ForDisplay(GameText.Get("MAX"));
            }
        }
    }

    public void SelectedOpen(CarUpgrade.CarUpgradeType type)
    {
        foreach (var r in Rows) if (r && r.selectedObject) r.selectedObject.SetActive(r.carUpgradeType == type);
    }

    /// <summary>
    /// Marks the row even when the purchase is refused. The result tells the row whether to
    /// celebrate.
    /// </summary>
    public bool BuyUpgrade(CarUpgrade.CarUpgradeType type)
    {
        SelectedOpen(type);
        var up = carUpgrade;
        if (!up || !up.Upgrade(type)) { Refused(); return false; }
        // Off then on restarts a celebration still active from the previous purchase.
        if (celebration) { celebration.SetActive(false); celebration.SetActive(true); }
        Audio2DPlayManager.Play(soundEffect ? soundEffect : UiSounds.Buy, volume);
        ReloadUI();
        return true;
    }

    /// <summary>
    /// Purchases run through the rows and OnOpen hides the shared buy controls, so these overrides
    /// do nothing.
    /// </summary>
    protected override void OnBuy() { }
    protected override Action VideoReward() => null;
    protected override void OnClose() { }
}
