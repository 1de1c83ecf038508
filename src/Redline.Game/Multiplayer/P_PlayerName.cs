using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The name tag over another player's car: name and level on a small card that follows the car on screen.
/// The component sits on the car (under its "Child Object" holder) at the tag's position.
/// </summary>
public class P_PlayerName : Behaviour
{
    public const string ResourcePath = "Multiplayer/P_PlayerName";
    public static readonly Vector3 DefaultOffset = new(0, 2.1f, 0);

    /// <summary>The tag's card on the overhead canvas.</summary>
    [NonSerialized] public GameObject canvasPanel;
    [NonSerialized] public Text text;
    [NonSerialized] public Text levelText;

    public static GameObject DefaultTemplate() => Resources.Load<GameObject>(ResourcePath);

    public static GameObject BuildTemplate()
    {
        var go = new GameObject("P_PlayerName");
        go.AddComponent<P_PlayerName>();
        return go;
    }

    void EnsureCard()
    {
        if (canvasPanel) return;
        var card = ScreenKit.Panel(OverheadCanvas.Get(), "Name Tag", new Color(0.03f, 0.05f, 0.12f, 0.78f), 22).Outlined(ScreenPalette.CardOutline, 2);
        card.rectTransform.anchorMin = card.rectTransform.anchorMax = Vector2.Zero;
        card.rectTransform.pivot = new Vector2(0.5f, 0f);
        card.rectTransform.sizeDelta = new Vector2(300, 64);
        var level = ScreenKit.Panel(card.rectTransform, "Level", ScreenPalette.Gold, 18);
        level.rectTransform.At(0f, 0.5f, 8, 0, 48, 48);
        levelText = ScreenKit.Label(level.rectTransform, "Level Text", "1", 26, ScreenPalette.TextOnBright, bold: true);
        levelText.rectTransform.Fill();
        text = ScreenKit.Label(card.rectTransform, "Name", "", 28, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        text.rectTransform.Fill();
        text.rectTransform.offsetMin = new Vector2(66, 0);
        text.rectTransform.offsetMax = new Vector2(-10, 0);
        canvasPanel = card.gameObject;
    }

    /// <summary>Shows the name as plain text (cut to a tag's length).</summary>
    public void SetName(string playerName)
    {
        EnsureCard();
        text.text = Redline.Multiplayer.WireWriter.Clean(playerName, P_Player.MaxTagChars);
    }

    public void SetLevel(string level)
    {
        EnsureCard();
        levelText.text = Redline.Multiplayer.WireWriter.Clean(level, 4);
    }

    protected override void LateUpdate()
    {
        if (!canvasPanel) return;
        OverheadCanvas.Follow(canvasPanel.GetComponent<RectTransform>(), transform.position);
    }

    protected override void OnDisable()
    {
        if (canvasPanel) canvasPanel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (canvasPanel) Destroy(canvasPanel);
    }
}
