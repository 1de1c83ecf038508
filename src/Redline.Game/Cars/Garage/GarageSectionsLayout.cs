using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Arranges the menu sections inside the garage: sections that place themselves (ignoreLayout, like the wallet
/// bar) stay where they put themselves; every other section is stacked down the left edge at a smaller scale so
/// the car on show stays in view.
/// </summary>
public class GarageSectionsLayout : Behaviour
{
    public float scale = 0.42f;
    public float left = 40f;
    public float top = 290f;
    public float spacing = 18f;

    protected override void Start() => Arrange();

    public void Arrange()
    {
        var rt = GetComponent<RectTransform>();
        if (!rt) return;
        float y = -top;
        foreach (var child in transform.Children.ToList())
        {
            var crt = child.gameObject.GetComponent<RectTransform>();
            if (!crt) continue;
            var element = child.gameObject.GetComponent<LayoutElement>();
            if (element && element.ignoreLayout) continue;
            var size = crt.sizeDelta;
            crt.anchorMin = crt.anchorMax = new Vector2(0f, 1f);
            crt.pivot = new Vector2(0f, 1f);
            crt.localScale = new Vector3(scale, scale, 1f);
            crt.anchoredPosition = new Vector2(left, y);
            y -= size.Y * scale + spacing;
        }
    }
}
