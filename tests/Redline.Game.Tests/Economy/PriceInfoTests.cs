/*
 * Checks that PriceInfo writes a price and shows the icons of its currency alone, and that
 * CurrencyIcons has a separate sprite for each currency. Make builds an active widget with one
 * label and four icon groups. Shown lists the active icons in group order, so tests compare plain
 * names.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Economy;

public class PriceInfoTests : EconomyTestBase
{
    PriceInfo info;
    Text label;

    PriceInfo Make()
    {
        var go = Inactive("price");
        info = go.AddComponent<PriceInfo>();
        var t = new GameObject("label");
        t.transform.SetParent(go.transform);
        label = t.AddComponent<Text>();
        // The null entry here and the one in moneys act as unassigned slots, which the component
        // has to skip.
        info.texts = new[] { label, null };
        GameObject Icon(string n) { var i = new GameObject(n); i.transform.SetParent(go.transform); return i; }
        info.moneys = new[] { Icon("money"), null };
        info.golds = new[] { Icon("gold") };
        info.diamonds = new[] { Icon("diamond"), Icon("diamond glow") };
        info.coupons = new[] { Icon("coupon") };
        go.SetActive(true);
        return info;
    }

    /// <summary>
    /// The bare g test comes first and drops null slots before activeSelf is read.
    /// </summary>
    IEnumerable<string> Shown() => new[] { info.moneys, info.golds, info.diamonds, info.coupons }
        .SelectMany(g => g).Where(g => g && g.activeSelf).Select(g => g.name);

    [Fact]
    public void APriceShowsItsNumberAndOnlyItsCurrencyIcons()
    {
        Make().ViewType(new PirceInfoData(2500, PriceType.Diamond));
        Assert.Equal("2,500", label.text);
        Assert.Equal(new[] { "diamond", "diamond glow" }, Shown());
    }

    [Fact]
    public void MinusOneChangesOnlyTheIcon()
    {
        Make();
        info.text = MoneySystem.TextMoneyDecimnalString(12345);
        // A count of -1 leaves the label alone: 12.3k, written just before, stays while the icons
        // switch to coupon.
        info.ViewType(PriceType.Coupon, -1);
        Assert.Equal("12.3k", label.text);
        Assert.Equal(new[] { "coupon" }, Shown());
    }

    [Fact]
    public void AnEmptyPriceChangesNothing()
    {
        Make().ViewType(PriceType.Gold, 40);
        // The cast selects the overload that takes price data. Null must leave both the 40 and the
        // gold icon in place, unlike CloseTotal, which hides every icon.
        info.ViewType((PirceInfoData)null);
        Assert.Equal("40", label.text);
        Assert.Equal(new[] { "gold" }, Shown());
        info.CloseTotal();
        Assert.Empty(Shown());
    }

    [Fact]
    public void EachCurrencyHasItsOwnPaintedIcon()
    {
        var sprites = Enum.GetValues<PriceType>().Select(CurrencyIcons.Get).ToList();
        Assert.Equal(4, sprites.Distinct().Count());
        foreach (var s in sprites)
        {
            Assert.Equal(CurrencyIcons.Size, s.texture.width);
            Assert.Equal(0, s.texture.GetPixel(0, 0).a);                       // transparent corner
            Assert.True(s.texture.GetPixel(CurrencyIcons.Size / 2, CurrencyIcons.Size / 2).a > 0.9f); // solid middle
        }
        // The painted sprite can also be loaded by its resource path, and both routes must give
        // the same instance, not a second copy.
        Assert.Same(sprites[0], Resources.Load<Sprite>(CurrencyIcons.PathOf(PriceType.Money)));
    }
}
