using Redline.Engine;

namespace Redline.Game;

/// <summary>Fades a row of images out one after another (every one but the last), each a little later and slower.</summary>
public class ImageMover : Behaviour
{
    public Image[] images = Array.Empty<Image>();
    public float speedTime = 0.5f;
    public float delay = 0.5f;
    public float currentDelay;

    protected override void OnEnable() => Tween.Delay(this, delay, Move);

    public void Move()
    {
        if (images is null) return;
        for (int i = 0; i < images.Length - 1; i++)
        {
            var img = images[i];
            if (!img) continue;
            var c = img.color;
            Tween.To(this, () => img.color, v => img.color = v, new Color(c.r, c.g, c.b, 0f), speedTime * i + 1f).SetDelay(delay * i + 1f);
        }
    }

    protected override void OnDisable() => Tween.Kill(this);
}
