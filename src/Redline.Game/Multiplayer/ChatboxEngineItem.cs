/*
 * Builds and fills a single row of the chat box. Create lays out the avatar panel, badge and two
 * labels in code and stores them in the public fields; View then writes one message into those
 * same objects. View checks each field before use, so a row lacking some of its parts still shows
 * the rest.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>One chat-box row: the sender's avatar picture on their colour, a badge, and the line.</summary>
public class ChatboxEngineItem : Behaviour
{
    public Text text;
    public GameObject vip;
    public Image spriteImage;
    public Image colorImage;
    public Text nameText;

    public static ChatboxEngineItem Create(RectTransform parent)
    {
        var rt = ScreenKit.Rect("Chat Row", parent);
        UiBuilder.Layout(rt, preferredHeight: 68);
        var item = rt.gameObject.AddComponent<ChatboxEngineItem>();
        item.colorImage = ScreenKit.Panel(rt, "Avatar Colour", Color.white, 28);
        item.colorImage.rectTransform.At(0f, 0.5f, 4, 0, 56, 56);
        item.spriteImage = ScreenKit.Picture(item.colorImage.rectTransform, "Avatar", null);
        item.spriteImage.rectTransform.Fill(6);
        var badge = ScreenKit.Panel(rt, "Vip", ScreenPalette.Gold, 8);
        badge.rectTransform.At(0f, 0.5f, 46, -18, 16, 16);
        item.vip = badge.gameObject;
        item.nameText = ScreenKit.Label(rt, "Name", "", 26, Color.white, bold: true, alignment: TextAnchor.UpperLeft);
        item.nameText.rectTransform.Fill();
        // Both labels fill the row and are then inset 72 from the left, which clears the 56-wide
        // avatar panel placed at 4.
        item.nameText.rectTransform.offsetMin = new Vector2(72, 0);
        item.nameText.rectTransform.offsetMax = new Vector2(-4, -4);
        item.text = ScreenKit.Label(rt, "Text", "", 28, ScreenPalette.TextPrimary, alignment: TextAnchor.LowerLeft);
        item.text.rectTransform.Fill();
        item.text.rectTransform.offsetMin = new Vector2(72, 4);
        return item;
    }

    /// <summary>Fills the row; an avatar index outside the picture table shows no picture.</summary>
    public void View(string userName, string textValue, Color color, bool isVip, byte avatarIndex)
    {
        if (nameText)
        {
            // Names are cut at 40 characters, while the line below uses the default limit of 120.
            // Forcing alpha to 1 keeps a name readable when the sender's RRGGBBAA colour is
            // transparent.
            nameText.text = ChatText.Clean(userName, 40);
            nameText.color = color.WithAlpha(1f);
        }
        if (text) text.text = ChatText.Clean(textValue);
        if (colorImage) colorImage.color = color.WithAlpha(1f);
        var sprite = AvatarDB.Instance ? AvatarDB.Instance.GetSprite(avatarIndex) : null;
        if (spriteImage)
        {
            spriteImage.sprite = sprite;
            // Without a sprite the image is switched off, leaving just the coloured panel behind
            // it.
            spriteImage.enabled = sprite != null;
        }
        if (vip) vip.SetActive(isVip);
    }
}
