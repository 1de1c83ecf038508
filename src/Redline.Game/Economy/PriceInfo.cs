using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows one price: the text in every entry of <see cref="texts"/> and the icon group of its currency.</summary>
public class PriceInfo : Behaviour
{
    public Text[] texts = Array.Empty<Text>();
    string _text = "";
    public GameObject[] moneys = Array.Empty<GameObject>();
    public GameObject[] golds = Array.Empty<GameObject>();
    public GameObject[] diamonds = Array.Empty<GameObject>();
    public GameObject[] coupons = Array.Empty<GameObject>();

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (texts == null) return;
            foreach (var t in texts) if (t) t.text = _text;
        }
    }

    /// <summary>Shows the price and the icon of its currency; an empty value changes nothing.</summary>
    public void ViewType(PirceInfoData pirceInfoData)
    {
        if (pirceInfoData == null) return;
        CloseTotal();
        text = GameNumbers.Count(pirceInfoData.price);
        SetGroup(GroupOf(pirceInfoData.priceType), true);
    }

    /// <summary>Shows the icon of <paramref name="priceType"/>; writes <paramref name="price"/> unless it is -1 (text already formatted by the caller).</summary>
    public void ViewType(PriceType priceType, int price)
    {
        if (price != -1) text = GameNumbers.Count(price);
        CloseTotal();
        SetGroup(GroupOf(priceType), true);
    }

    /// <summary>Hides every icon of every currency.</summary>
    public void CloseTotal()
    {
        SetGroup(moneys, false);
        SetGroup(golds, false);
        SetGroup(diamonds, false);
        SetGroup(coupons, false);
    }

    GameObject[] GroupOf(PriceType t) => t switch
    {
        PriceType.Money => moneys,
        PriceType.Gold => golds,
        PriceType.Diamond => diamonds,
        PriceType.Coupon => coupons,
        _ => null,
    };

    static void SetGroup(GameObject[] group, bool show)
    {
        if (group == null) return;
        foreach (var g in group) if (g) g.SetActive(show);
    }
}
