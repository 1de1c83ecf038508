/*
 * Forwards a click on its button to the manager, which does the buying, and shows the row's own
 * celebration only when that succeeds.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>One upgrade row: its kind, next price, progress ("3/10"), selection marker, button and celebration.</summary>
public class CarUpgradeUIItem : Behaviour
{
    public CarUpgrade.CarUpgradeType carUpgradeType;
    public PriceInfo priceInfo;
    public Text progressText;
    public Image progressFill;
    public GameObject selectedObject;
    public Button button;
    public GameObject celebration;
    public CarUpgradeUIManager manager;

    protected override void OnEnable()
    {
        if (celebration) celebration.SetActive(false);
        if (selectedObject) selectedObject.SetActive(false);
    }

    protected override void Start()
    {
        if (button) button.onClick.AddListener(OnClickButton);
    }

    public void OnClickButton()
    {
        // Switched off first, so a refused click clears the last celebration and a repeated
        // purchase starts it anew.
        if (celebration) celebration.SetActive(false);
        if (manager && manager.BuyUpgrade(carUpgradeType) && celebration) celebration.SetActive(true);
    }
}
