using Redline.Engine;

namespace Redline.Game;

/// <summary>Gives its image the picture at <see cref="path"/> when the image first shows (painted or read from the picture cache then).</summary>
public class LazyPicture : Behaviour
{
    public string path;
    [NonSerialized] public Func<Texture2D> painter;

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        if (!image || image.sprite || string.IsNullOrEmpty(path)) return;
        image.sprite = painter is not null ? ArtLibrary.GetSprite(path, painter) : Resources.Load<Sprite>(path);
    }
}
