using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Widgets shared by the driving scenes' screens: the canvas, the key hint, the garage button.</summary>
internal static class DriveHud
{
    public static RectTransform Canvas(string name)
    {
        var canvas = ScreenKit.Canvas(name);
        return canvas.GetComponent<RectTransform>();
    }

    public static void KeyHint(RectTransform root)
    {
        var hint = ScreenKit.Panel(root, "Key Hint", new Color(0.03f, 0.04f, 0.1f, 0.6f), 26);
        hint.rectTransform.At(0.5f, 0f, 0, 30, 980, 56);
        var t = ScreenKit.Label(hint.rectTransform, "Text", "W A S D / arrows drive  ·  SPACE handbrake  ·  SHIFT boost  ·  L lights  ·  R reset", 24, ScreenPalette.TextSecondary, bold: true);
        t.rectTransform.Fill();
    }

    public static Button GarageButton(RectTransform root, string label = "GARAGE")
    {
        var b = ScreenKit.PillButton(root, "Garage Button", label, ScreenPalette.Card, ScreenPalette.CardBottom, 250, 88, 32);
        b.GetComponent<Image>().Outlined(ScreenPalette.CardOutline, 3);
        b.rectTransform.At(0f, 1f, 40, -40, 250, 88);
        var go = b.gameObject.AddComponent<SceneButton>();
        go.sceneName = GarageContent.MenuSceneName;
        return b;
    }

    public static Text CarName(RectTransform root)
    {
        var t = ScreenKit.Label(root, "Car Name", "", 34, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleRight);
        t.rectTransform.At(1f, 1f, -40, -50, 600, 50);
        t.shadowColor = new Color(0, 0, 0, 0.5f);
        t.gameObject.AddComponent<PlayerCarName>().text = t;
        return t;
    }
}
