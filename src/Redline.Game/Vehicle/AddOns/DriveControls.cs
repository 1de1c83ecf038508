/*
 * Build lays out one square button per label, each a panel with a lamp strip and a caption, and
 * passes its index to Wire, which adds the component or click action for that place in the row.
 * The labels and the cases in Wire therefore have to keep the same order. Wire has no case for the
 * last label; BuildWithPhotoMode finds that button by name and connects it to photo mode.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The driving control buttons along the bottom of a drive screen: engine, drift, lights, left and right
/// indicators, hazards, horn, backfire and repair, each with its lamp.
/// </summary>
public static class DriveControls
{
    const float Size = 84f, Gap = 10f;

    public static RectTransform Build(RectTransform root)
    {
        string[] labels = { "ENG", "DRIFT", "LIGHT", "\u25C0", "\u25B2", "\u25B6", "HORN", "FIRE", "FIX", "PHOTO" };
        // The indicator buttons point at the car's sides: the row reads the same in every language.
        var row = ScreenKit.Rect("Drive Controls", root).KeepAsDrawn();
        // There is one gap fewer than there are buttons: ten labels give 10 × 84 + 9 × 10 = 930.
        float width = labels.Length * Size + (labels.Length - 1) * Gap;
        row.At(0.5f, 0f, 0, 100, width, Size);
        for (int i = 0; i < labels.Length; i++)
        {
            var face = ScreenKit.Panel(row, labels[i] + " Button", ScreenPalette.Hud(0.7f), 20).Outlined(ScreenPalette.CardOutline, 2);
            // Each button starts 94 units after the one before it, so index 3 begins at 282.
            face.rectTransform.At(0f, 0f, i * (Size + Gap), 0, Size, Size);
            face.raycastTarget = true;
            var lamp = ScreenKit.Panel(face.rectTransform, "Lamp", ScreenPalette.Green, 4);
            lamp.rectTransform.At(0.5f, 1f, 0, -8, Size - 30, 6);
            var text = ScreenKit.Label(face.rectTransform, "Label", labels[i], 28, ScreenPalette.TextPrimary, bold: true);
            text.rectTransform.Fill(3);
            text.horizontalOverflow = HorizontalWrapMode.Overflow; // a long word shrinks on its one line
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = 20;
            text.resizeTextMaxSize = 28;
            Wire(i, face.gameObject, lamp.gameObject);
        }
        return row;
    }

    /// <summary>The row and photo mode (its button is the row's last).</summary>
    public static RectTransform BuildWithPhotoMode(RectTransform root)
    {
        var row = Build(root);
        // The name comes from the label plus " Button" in Build; if the label changes, nothing is
        // found here and the row is returned without photo mode.
        var photo = row.transform.Find("PHOTO Button");
        if (photo)
        {
            // Wire leaves this lamp as Build made it, lit, so it is switched off here.
            photo.Find("Lamp")?.gameObject.SetActive(false);
            PhotoModeBuilder.Build(root, photo.gameObject.AddComponent<Button>().HudShortcut());
        }
        return row;
    }

    static void Wire(int i, GameObject face, GameObject lamp)
    {
        switch (i)
        {
            case 0:
            {
                var t = Toggle(face, lamp);
                face.AddComponent<Vexo_ButtonStartStop>().toggle2021 = t;
                break;
            }
            case 1:
            {
                var t = Toggle(face, lamp);
                face.AddComponent<Vexo_ButtonDrift>().toggle2021 = t;
                break;
            }
            case 2: Effect(face, lamp, ButtonEffectType.Headlights, c => c.lowBeamHeadLightsOn = !c.lowBeamHeadLightsOn); break;
            // All three indicator buttons write the same field, so pressing one while another is
            // active switches straight over, and pressing the active one again turns it off.
            case 3: Effect(face, lamp, ButtonEffectType.LeftIndicator, c => c.indicatorsOn = c.indicatorsOn == IndicatorsOn.Left ? IndicatorsOn.Off : IndicatorsOn.Left); break;
            case 4: Effect(face, lamp, ButtonEffectType.AllIndicator, c => c.indicatorsOn = c.indicatorsOn == IndicatorsOn.All ? IndicatorsOn.Off : IndicatorsOn.All); break;
            case 5: Effect(face, lamp, ButtonEffectType.RightIndicator, c => c.indicatorsOn = c.indicatorsOn == IndicatorsOn.Right ? IndicatorsOn.Off : IndicatorsOn.Right); break;
            case 6:
                lamp.SetActive(false);
                face.AddComponent<Vexo_HornButton>().pressActive = lamp;
                break;
            case 7:
            {
                lamp.SetActive(false);
                var b = face.AddComponent<Button>().HudShortcut();
                face.AddComponent<Button_Vexo_Exhaust2021>().button = b;
                break;
            }
            case 8:
            {
                // Build paints every lamp green; this one is recoloured and handed to the repair
                // component as its repairedOn object.
                lamp.GetComponent<Image>().color = ScreenPalette.Gold;
                lamp.SetActive(false);
                var b = face.AddComponent<Button>().HudShortcut();
                var fix = face.AddComponent<Vexo_ButtonReMesh>();
                fix.button = b;
                fix.repairedOn = lamp;
                break;
            }
        }
    }

    /// <summary>
    /// The lamp is the toggle's only "on" object. Since isOn is false by default, the toggle's
    /// Start darkens the lamp unless something has turned it on by then.
    /// </summary>
    static Toggle2021 Toggle(GameObject face, GameObject lamp)
    {
        var t = face.AddComponent<Toggle2021>();
        t.onList = new[] { lamp };
        return t;
    }

    /// <summary>
    /// The press changes only the car's state and leaves the lamp alone; the lamp starts dark and
    /// is given to the effect component along with the type it stands for.
    /// </summary>
    static void Effect(GameObject face, GameObject lamp, ButtonEffectType type, Action<CarController> press)
    {
        lamp.SetActive(false);
        var e = face.AddComponent<Vexo_ButtonEffect>();
        e.effectType = type;
        e.onObject = lamp;
        var b = face.AddComponent<Button>().HudShortcut();
        // The active car is looked up at each press, not when the row is built, so the button
        // follows a change of car and does nothing while there is none.
        b.onClick.AddListener(() => { var car = CarSceneManager.activePlayerVehicle; if (car) press(car); });
    }
}
