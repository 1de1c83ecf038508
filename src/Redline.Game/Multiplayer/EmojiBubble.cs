/*
 * Show creates the label on the shared overhead canvas, or reuses it, and restarts its growth;
 * LateUpdate then scales it and moves it over this object each frame.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>An emoji popping up over a car: a big symbol that follows the car on screen and grows in.</summary>
public class EmojiBubble : Behaviour
{
    public const float LifeSeconds = 5f;

    [NonSerialized] Text label;
    [NonSerialized] float age;

    public string Symbol => label ? label.text : "";

    public void Show(EmojiItem item)
    {
        if (!label)
        {
            label = ScreenKit.Label(OverheadCanvas.Get(), "Emoji", "", 84, item.color, bold: true);
            // Follow sets anchoredPosition from the canvas's lower-left corner, so both anchors
            // must be zero.
            label.rectTransform.anchorMin = label.rectTransform.anchorMax = System.Numerics.Vector2.Zero;
            label.rectTransform.pivot = new System.Numerics.Vector2(0.5f, 0f);
            label.rectTransform.sizeDelta = new System.Numerics.Vector2(160, 110);
            label.shadowColor = ScreenPalette.Shadow.WithAlpha(0.6f);
        }
        label.text = item.symbol;
        label.color = item.color;
        age = 0;
    }

    protected override void LateUpdate()
    {
        if (!label) return;
        age += Time.deltaTime;
        // Starts at 0.4 of full size and reaches 1 after 0.2 seconds.
        float grow = Math.Min(1f, 0.4f + age * 3f);
        label.rectTransform.localScale = new System.Numerics.Vector3(grow, grow, 1);
        OverheadCanvas.Follow(label.rectTransform, transform.position);
    }

    /// <summary>
    /// The label sits under the overhead canvas, not under this object, so it must be destroyed
    /// separately.
    /// </summary>
    protected override void OnDestroy()
    {
        if (label) Destroy(label.gameObject);
    }
}
