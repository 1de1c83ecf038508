using Redline.Engine;

namespace Redline.Game;

/// <summary>Opens the "not enough money" or "not enough diamonds" pop-up when a wallet check fails (while enabled).</summary>
public class MoneyNotPanel : Behaviour
{
    public GameObject diamondPanel;
    public GameObject moneyPanel;

    MoneySystem listeningTo;

    protected override void OnEnable()
    {
        listeningTo = MoneySystem.Instance;
        listeningTo.notEnoughMoney.AddListener(ShowMoney);
        listeningTo.notEnoughDiamond.AddListener(ShowDiamond);
    }

    protected override void OnDisable()
    {
        if (listeningTo == null) return;
        listeningTo.notEnoughMoney.RemoveListener(ShowMoney);
        listeningTo.notEnoughDiamond.RemoveListener(ShowDiamond);
        listeningTo = null;
    }

    void ShowMoney() { if (moneyPanel) moneyPanel.SetActive(true); }
    void ShowDiamond() { if (diamondPanel) diamondPanel.SetActive(true); }
}
