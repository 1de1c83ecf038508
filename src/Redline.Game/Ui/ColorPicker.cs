using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Our colour picker: a saturation-value pad (saturation across, value up) at the hue of the hue bar, an alpha
/// slider, a hex field and a swatch. A player's change raises <see cref="onValueChanged"/>; <see cref="SetColor"/>
/// from code updates every part without raising it.
/// </summary>
public class ColorPicker : Behaviour
{
    public ColorPickerArea pad, hueBar;
    public RawImage padImage, hueImage;
    public RectTransform padKnob, hueKnob;
    public Slider alphaSlider;
    public InputField hexField;
    public Image swatch;
    public GameEvent<Color> onValueChanged = new();

    public float hue, saturation = 1f, value = 1f, alpha = 1f;
    [NonSerialized] Texture2D padTexture;
    [NonSerialized] float padHue = -1f;
    bool wired;

    public Color color => ColorHsv.FromHsv(hue, saturation, value, alpha);

    protected override void Start() => Wire();

    void Wire()
    {
        if (wired) return;
        wired = true;
        if (pad) pad.held = p => { saturation = p.X; value = p.Y; Changed(); };
        if (hueBar) hueBar.held = p => { hue = Math.Clamp(p.X, 0f, 0.9999f); Changed(); };
        if (alphaSlider) alphaSlider.onValueChanged.AddListener(a => { alpha = a; Changed(); });
        if (hexField) hexField.onEndEdit.AddListener(OnHex);
        if (hueImage && !hueImage.texture) hueImage.texture = HueTexture();
        Refresh();
    }

    void OnHex(string text)
    {
        // Leaving the field as it was (Tab walking past it) is no new colour: no change to pay for.
        if (!ColorHsv.TryParseHex(text, out var c) || ColorHsv.ToHex(c) == ColorHsv.ToHex(color))
        {
            Refresh();
            return;
        }
        Apply(c);
        Changed();
    }

    void Changed()
    {
        Refresh();
        onValueChanged.Invoke(color);
    }

    /// <summary>Shows <paramref name="c"/> in every part; no change event.</summary>
    public void SetColor(Color c)
    {
        Wire();
        Apply(c);
        Refresh();
    }

    void Apply(Color c)
    {
        var (h, s, v) = ColorHsv.ToHsv(c);
        if (s > 1e-4f && v > 1e-4f) hue = h;
        saturation = s;
        value = v;
        alpha = c.a;
    }

    void Refresh()
    {
        var c = color;
        if (swatch) swatch.color = c;
        if (alphaSlider) alphaSlider.SetValueWithoutNotify(alpha);
        if (hexField) hexField.SetTextWithoutNotify("#" + ColorHsv.ToHex(c));
        if (padKnob) Place(padKnob, saturation, value);
        if (hueKnob) Place(hueKnob, hue, 0.5f);
        if (padImage && MathF.Abs(padHue - hue) > 1e-4f) PaintPad();
    }

    static void Place(RectTransform knob, float x, float y)
    {
        knob.anchorMin = knob.anchorMax = new Vector2(x, y);
        knob.anchoredPosition = Vector2.Zero;
    }

    void PaintPad()
    {
        const int N = 48;
        padTexture ??= new Texture2D(N, N) { name = "Colour Pad", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                padTexture.SetPixel(x, N - 1 - y, ColorHsv.FromHsv(hue, x / (N - 1f), y / (N - 1f)));
        padTexture.Apply();
        padImage.texture = padTexture;
        padHue = hue;
    }

    static Texture2D HueTexture()
    {
        const int W = 128;
        var t = new Texture2D(W, 1) { name = "Hue Bar", wrapMode = TextureWrapMode.Clamp };
        for (int x = 0; x < W; x++) t.SetPixel(x, 0, ColorHsv.FromHsv(x / (W - 1f) * 0.9999f, 1f, 1f));
        t.Apply();
        return t;
    }

    protected override void OnDestroy()
    {
        if (padTexture) DestroyImmediate(padTexture);
    }
}
