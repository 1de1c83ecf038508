using Redline.Engine;

namespace Redline.Game;

/// <summary>One entry of the avatar picker: a picture on a background colour; its button selects it.</summary>
public class AvatarUIItem : Behaviour
{
    public Image[] spriteImages = Array.Empty<Image>();
    public Image[] colorImages = Array.Empty<Image>();
    public Button button;
    public GameObject selected;
    public AvatarUIManager uIManager;
    public int selectSpriteIndex;

    Sprite sprite;
    Color color = Color.white;

    /// <summary>The entry's picture; setting it writes it into every image of <see cref="spriteImages"/>.</summary>
    public Sprite itemSprite
    {
        get => sprite;
        set
        {
            sprite = value;
            if (spriteImages == null) return;
            foreach (var image in spriteImages) if (image) image.sprite = value;
        }
    }

    /// <summary>The entry's background colour; setting it writes it into every image of <see cref="colorImages"/>.</summary>
    public Color itemColor
    {
        get => color;
        set
        {
            color = value;
            if (colorImages == null) return;
            foreach (var image in colorImages) if (image) image.color = value;
        }
    }

    protected override void Start()
    {
        if (button) button.onClick.AddListener(OnClick);
    }

    void OnClick()
    {
        if (uIManager) uIManager.Select(selectSpriteIndex, itemColor);
    }

    public void SetSelected(bool value)
    {
        if (selected) selected.SetActive(value);
    }
}
