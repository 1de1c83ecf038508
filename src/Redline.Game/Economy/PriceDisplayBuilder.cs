using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Builds a price read-out (amount plus one icon per currency) filling a button or panel.</summary>
public static class PriceDisplayBuilder
{
    /// <summary>
    /// A "Price" rect filling <paramref name="parent"/> with a right-aligned amount of <paramref name="fontSize"/>
    /// that ends <paramref name="textRightInset"/> units from the right, and the four currency icons
    /// (<paramref name="iconSize"/> square, <paramref name="iconRightInset"/> from the right, hidden until a price shows).
    /// </summary>
    public static PriceInfo Build(RectTransform parent, Color textColor, int fontSize, float textRightInset,
        float iconRightInset, float iconY, float iconSize)
    {
        var holder = ScreenKit.Rect("Price", parent).Fill();
        var info = holder.gameObject.AddComponent<PriceInfo>();
        var text = ScreenKit.Label(holder, "Price Text", "0", fontSize, textColor, bold: true, alignment: TextAnchor.MiddleRight);
        text.rectTransform.Fill();
        text.rectTransform.offsetMax = new Vector2(-textRightInset, 0);
        info.texts = new[] { text };
        GameObject Icon(PriceType type)
        {
            var img = ScreenKit.Picture(holder, type + " Icon", CurrencyIcons.Get(type));
            img.rectTransform.At(1f, 0.5f, -iconRightInset, iconY, iconSize, iconSize);
            img.gameObject.SetActive(false);
            return img.gameObject;
        }
        info.moneys = new[] { Icon(PriceType.Money) };
        info.golds = new[] { Icon(PriceType.Gold) };
        info.diamonds = new[] { Icon(PriceType.Diamond) };
        info.coupons = new[] { Icon(PriceType.Coupon) };
        return info;
    }
}
