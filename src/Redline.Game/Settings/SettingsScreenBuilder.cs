using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The garage's settings: a "SETTINGS" button beside the online one opens a card with four pages
/// (graphics level, volumes, the controls, the language) and the close and quit buttons. Texts are the
/// translation table's keys, so the labels translate themselves.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string ButtonName = "Settings Button";
    public const string PanelName = "Settings";
    public static readonly string[] PageNames = { "GRAPHICS", "SOUND", "CONTROLS", "LANGUAGE" };

    /// <summary>Menu section: the button beside the online button and the (closed) settings card.</summary>
    public static void BuildMenuSection(Transform parent)
    {
        var canvasRoot = parent.GetComponentInParent<Canvas>()?.GetComponent<RectTransform>();
        var host = canvasRoot ? canvasRoot : parent.GetComponent<RectTransform>();
        var panel = Build(null);
        var button = ScreenKit.PillButton(host, ButtonName, "SETTINGS", ScreenPalette.Teal, ScreenPalette.TealBottom, 300, 104, 34);
        button.rectTransform.At(0f, 1f, 900, -134, 300, 104);
        button.onClick.AddListener(() => panel.SetActive(true));
    }

    /// <summary>Builds the settings card under <paramref name="host"/> (its own canvas over the screen when null), closed; returns its root.</summary>
    public static GameObject Build(RectTransform host)
    {
        if (!host) host = ScreenKit.Canvas(PanelName + " Canvas", 70).GetComponent<RectTransform>();
        var root = ScreenKit.Rect(PanelName, host).Fill();
        var card = ScreenKit.ModalCard(root, 1480, 900, 48);
        var c = card.rectTransform;
        var title = ScreenKit.Label(c, "Title", "SETTINGS", 56, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -70, 900, 80);

        var pages = new GameObject[PageNames.Length];
        var tabMarks = new GameObject[PageNames.Length];
        for (int i = 0; i < PageNames.Length; i++)
        {
            int index = i;
            var tab = ScreenKit.PillButton(c, PageNames[i] + " Tab", PageNames[i], ScreenPalette.Field, ScreenPalette.Field, 320, 84, 30);
            tab.rectTransform.At(0.5f, 1f, (i - 1.5f) * 340f, -170, 320, 84);
            var mark = ScreenKit.Panel(tab.transform, "Selected", ScreenPalette.Accent, 6);
            mark.rectTransform.At(0.5f, 0f, 0, 4, 180, 8);
            tabMarks[i] = mark.gameObject;
            var page = ScreenKit.Rect(PageNames[i] + " Page", c).At(0.5f, 0.5f, 0, -40, 1360, 520);
            pages[i] = page.gameObject;
            tab.onClick.AddListener(() => ShowPage(pages, tabMarks, index));
        }
        BuildGraphicsPage(pages[0].GetComponent<RectTransform>());
        BuildSoundPage(pages[1].GetComponent<RectTransform>());
        BuildControlsPage(pages[2].GetComponent<RectTransform>());
        BuildLanguagePage(pages[3].GetComponent<RectTransform>());
        ShowPage(pages, tabMarks, 0);

        var quit = ScreenKit.PillButton(c, "Quit Button", "QUIT GAME", ScreenPalette.Error, ScreenPalette.Error, 340, 96, 34);
        quit.rectTransform.At(0f, 0f, 60, 50, 340, 96);
        quit.onClick.AddListener(Application.Quit);
        var close = ScreenKit.PillButton(c, "Close Button", "CLOSE", ScreenPalette.Accent, ScreenPalette.AccentBottom, 340, 96, 34).BackKey();
        close.rectTransform.At(1f, 0f, -60, 50, 340, 96);
        close.onClick.AddListener(() => root.gameObject.SetActive(false));
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>Shows page <paramref name="index"/> and marks its tab.</summary>
    public static void ShowPage(GameObject[] pages, GameObject[] marks, int index)
    {
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == index);
            marks[i].SetActive(i == index);
        }
    }

    static void BuildGraphicsPage(RectTransform page)
    {
        string[] names = { "LOW", "MEDIUM", "HIGH", "ULTRA" };
        for (int i = 0; i < 4; i++)
        {
            var b = ScreenKit.PillButton(page, names[i] + " Button", names[i], ScreenPalette.Violet, ScreenPalette.VioletBottom, 290, 130, 36);
            b.rectTransform.At(0.5f, 0.5f, (i - 1.5f) * 320f, 60, 290, 130);
            var select = ScreenKit.Panel(b.transform, "Select", Color.clear, 65).Outlined(ScreenPalette.Gold, 6);
            select.rectTransform.Fill(-8);
            var adapter = b.gameObject.AddComponent<ButtonGraphicSettings>();
            adapter.graphicsLevelTarget = (GraphicsLevel)i;
            adapter.button = b;
            adapter.select = select.gameObject;
        }
    }

    static void BuildSoundPage(RectTransform page)
    {
        (string label, SoundTypeSliderSoundSettings type)[] rows =
        {
            ("MAIN VOLUME", SoundTypeSliderSoundSettings.Main), ("MUSIC", SoundTypeSliderSoundSettings.Music), ("ENGINE", SoundTypeSliderSoundSettings.Engine),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 150 - i * 150;
            var label = ScreenKit.Label(page, rows[i].label + " Label", rows[i].label, 34, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
            label.rectTransform.At(0.5f, 0.5f, -420, y, 480, 70);
            var slider = ScreenKit.Slider(page, 0f, 1f, 1f);
            slider.GetComponent<RectTransform>().At(0.5f, 0.5f, 240, y, 700, 48);
            slider.gameObject.SetActive(false);
            var adapter = slider.gameObject.AddComponent<SliderSoundSettings>();
            adapter.slider = slider;
            adapter.soundType = rows[i].type;
            slider.gameObject.SetActive(true);
        }
    }

    /// <summary>The active input profile's bindings (as on the pause menu's controls page), in two columns.</summary>
    static void BuildControlsPage(RectTransform page)
    {
        var rows = DriveBindings.Rows();
        int perColumn = (rows.Count + 1) / 2;
        // The first row clears the tabs, the last the on-screen choice below.
        float step = perColumn == 0 ? 50f : Math.Min(50f, 340f / perColumn);
        var labels = new List<(Text action, Text keys)>();
        for (int i = 0; i < rows.Count; i++)
        {
            int column = i / Math.Max(1, perColumn), line = i % Math.Max(1, perColumn);
            float y = 206 - line * step;
            var row = ScreenKit.Panel(page, "Row " + i, ScreenPalette.Field, 20);
            // Two wide columns over the page so the words can stay large enough to read on a small window.
            row.rectTransform.At(0.5f, 0.5f, column == 0 ? -336 : 336, y, 660, step - 6);
            var action = ScreenKit.Label(row.rectTransform, "Action", "", 28, ScreenPalette.TextPrimary, bold: true);
            var keys = ScreenKit.Label(row.rectTransform, "Keys", "", 28, ScreenPalette.Gold, bold: true);
            Place(action, keys);
            foreach (var t in new[] { action, keys })
            {
                t.resizeTextForBestFit = true;
                t.resizeTextMinSize = 18;
                t.resizeTextMaxSize = 28;
            }
            labels.Add((action, keys));
        }
        // The rows follow the language (and the profile) whenever the page is shown or the language changes.
        LanguageRefresh.On(page, () =>
        {
            var now = DriveBindings.Rows();
            for (int i = 0; i < labels.Count; i++)
            {
                labels[i].action.text = i < now.Count ? RightToLeftText.ForDisplay(now[i].action) : "";
                labels[i].keys.text = i < now.Count ? RightToLeftText.ForDisplay(now[i].key) : "";
            }
        });
        BuildOnScreenChoice(page);
    }

    /// <summary>
    /// Lays out one controls row: the action on the reading side over 56% of the row, the keys over the rest,
    /// each with a margin (a right-to-left screen mirrors the row: the action goes to the right).
    /// </summary>
    static void Place(Text action, Text keys)
    {
        static void Area(Text t, float from, float to, TextAnchor alignment)
        {
            var rt = t.rectTransform;
            rt.anchorMin = new Vector2(from, 0f);
            rt.anchorMax = new Vector2(to, 1f);
            rt.offsetMin = new Vector2(14, 3);
            rt.offsetMax = new Vector2(-14, -3);
            t.alignment = alignment;
        }
        Area(action, 0f, 0.56f, TextAnchor.MiddleLeft);
        Area(keys, 0.56f, 1f, TextAnchor.MiddleRight);
    }

    /// <summary>Names of the on-screen control choices: off (the keys) and the layouts driven with the mouse.</summary>
    public static readonly (string name, MobileController? layout)[] OnScreenChoices =
    {
        ("KEYS", null), ("BUTTONS", MobileController.TouchScreen), ("WHEEL", MobileController.SteeringWheel), ("JOYSTICK", MobileController.Joystick),
    };

    static void BuildOnScreenChoice(RectTransform page)
    {
        var label = ScreenKit.Label(page, "On-screen Label", "ON-SCREEN", 30, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        label.rectTransform.At(0.5f, 0.5f, -530, -170, 240, 70);
        for (int i = 0; i < OnScreenChoices.Length; i++)
        {
            var (name, layout) = OnScreenChoices[i];
            var b = ScreenKit.PillButton(page, name + " Controls Button", name, ScreenPalette.Violet, ScreenPalette.VioletBottom, 230, 80, 28);
            b.rectTransform.At(0.5f, 0.5f, -250 + i * 250, -170, 230, 80);
            var mark = ScreenKit.Panel(b.transform, "Select", Color.clear, 40).Outlined(ScreenPalette.Gold, 5);
            mark.rectTransform.Fill(-6);
            b.gameObject.SetActive(false);
            var onOff = b.gameObject.AddComponent<ControlsOnScreenButton>();
            onOff.button = b;
            onOff.on = layout is not null;
            if (layout is { } l)
            {
                var chooser = b.gameObject.AddComponent<Vexo_ButtonControlUISelect>();
                chooser.button = b;
                chooser.controlUIType = l;
                chooser.select = mark.gameObject;
                onOff.chooser = chooser;
            }
            else onOff.select = mark.gameObject;
            b.gameObject.SetActive(true);
        }
    }

    static void BuildLanguagePage(RectTransform page)
    {
        // Six wide columns (eight rows fill the page) so the names stay readable on a small window.
        const int columns = 6;
        const float w = 216, h = 50, gap = 8;
        int count = LanguageNames.Native.Count;
        int rows = (count + columns - 1) / columns;
        for (int code = 0; code < count; code++)
        {
            int col = code % columns, row = code / columns;
            float x = (col - (columns - 1) / 2f) * (w + gap);
            // Centred between the tabs and the quit and close buttons (their middle is 10 units below the page's).
            float y = ((rows - 1) / 2f - row) * (h + gap) - 10f;
            var b = ScreenKit.PillButton(page, "Language " + code, RightToLeftText.ForDisplay(LanguageNames.NativeName(code)), ScreenPalette.Field, ScreenPalette.Field, w, h, 28);
            b.rectTransform.At(0.5f, 0.5f, x, y, w, h);
            var name = b.transform.Find("Label").GetComponent<Text>();
            name.resizeTextForBestFit = true; // a long name (two words) shrinks to fit its button
            name.resizeTextMinSize = 18;
            name.resizeTextMaxSize = 28;
            var marker = ScreenKit.Panel(b.transform, "Selected", Color.clear, h / 2f).Outlined(ScreenPalette.Gold, 4);
            marker.rectTransform.Fill(-4);
            b.gameObject.SetActive(false);
            var chooser = b.gameObject.AddComponent<ButtonLocalizationBasic>();
            chooser.button = b;
            chooser.language = code;
            chooser.selectedObject = marker.gameObject;
            b.gameObject.SetActive(true);
        }
    }
}
