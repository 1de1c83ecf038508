using Redline.Engine;

namespace Redline.Game;

/// <summary>A fade in from black: the image starts opaque black and clears in <see cref="duration"/> seconds.</summary>
public class SmoothBlack : Behaviour
{
    public Image image;
    public Color targetColor = Color.black;
    public float duration = 1f;
    public GameEvent onComplete = new();

    protected override void Start()
    {
        if (!image) return;
        image.color = targetColor;
        var clear = new Color(targetColor.r, targetColor.g, targetColor.b, 0f);
        Tween.Colour(image, clear, duration).OnComplete(() => onComplete.Invoke());
    }

    protected override void OnDisable() => Tween.Kill(image);
}
