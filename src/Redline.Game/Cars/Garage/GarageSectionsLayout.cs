using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Arranges the menu sections inside the garage: sections that place themselves (ignoreLayout, like the wallet
/// bar) stay where they put themselves; every other section is stacked down the left edge at a smaller scale so
/// the car on show stays in view. The scale follows the window's shape: as large as the column fits between
/// the profile chip and the car strip (narrow enough to pass beside the drive buttons), larger on squarer
/// windows where the canvas is taller, so the cards' text stays readable on a small window.
/// </summary>
public class GarageSectionsLayout : Behaviour
{
    /// <summary>The scale of the last arrangement.</summary>
    public float scale = 0.62f;
    public float minScale = 0.5f, maxScale = 0.8f;
    public float left = 40f;
    public float top = 290f;
    public float spacing = 18f;
    /// <summary>Room kept free at the bottom of the screen for the car strip (canvas units).</summary>
    public float stripReserve = 210f;
    /// <summary>Height of the drive buttons' top above the bottom of the screen.</summary>
    public float buttonsReserve = 330f;
    /// <summary>The widest the column may be where it runs down beside the drive buttons.</summary>
    public float besideButtonsWidth = 360f;

    [NonSerialized] float arrangedForHeight = -1f;

    protected override void Start() => Arrange();

    protected override void Update()
    {
        if (MathF.Abs(CanvasHeight() - arrangedForHeight) > 0.5f) Arrange();
    }

    float CanvasHeight()
    {
        var root = transform.root.gameObject.GetComponent<RectTransform>();
        return root ? root.rect.height : ScreenKit.ReferenceHeight;
    }

    /// <summary>The scale at which a column <paramref name="height"/> by <paramref name="width"/> fits a canvas <paramref name="canvasHeight"/> tall with its top <paramref name="topOffset"/> down.</summary>
    public float ScaleFor(float canvasHeight, float topOffset, float width, float height)
    {
        if (height <= 0f || width <= 0f) return maxScale;
        float tall = (canvasHeight - topOffset - stripReserve) / height;
        float narrow = besideButtonsWidth / width;
        float aboveButtons = (canvasHeight - topOffset - buttonsReserve) / height;
        return Math.Clamp(MathF.Max(aboveButtons, MathF.Min(tall, narrow)), minScale, maxScale);
    }

    public void Arrange()
    {
        var rt = GetComponent<RectTransform>();
        if (!rt) return;
        var stacked = new List<RectTransform>();
        float width = 0f, height = 0f;
        foreach (var child in transform.Children.ToList())
        {
            var crt = child.gameObject.GetComponent<RectTransform>();
            if (!crt) continue;
            var element = child.gameObject.GetComponent<LayoutElement>();
            if (element && element.ignoreLayout) continue;
            stacked.Add(crt);
            width = MathF.Max(width, crt.sizeDelta.X);
            height += crt.sizeDelta.Y;
        }
        arrangedForHeight = CanvasHeight();
        float topOffset = top + (rt.anchorMax.Y >= 1f ? -rt.anchoredPosition.Y : 0f);
        float gaps = spacing * Math.Max(0, stacked.Count - 1);
        scale = ScaleFor(arrangedForHeight - gaps, topOffset, width, height);
        float y = -top;
        foreach (var crt in stacked)
        {
            var size = crt.sizeDelta;
            crt.anchorMin = crt.anchorMax = new Vector2(0f, 1f);
            crt.pivot = new Vector2(0f, 1f);
            crt.localScale = new Vector3(scale, scale, 1f);
            crt.anchoredPosition = new Vector2(left, y);
            y -= size.Y * scale + spacing;
        }
    }
}
