/*
 * Creates the start screen in code: Build makes the camera and canvas, then fills the canvas from
 * back to front with the backdrop, logo, boot and version labels and the name panel.
 * BuildNamePanel returns its panel inactive and passes out the consent toggle, because Build wires
 * both into InitializeGame and gives the panel's object to BootHint. The builder keeps no state;
 * what moves or reacts later does so through the components attached here. The registered start-up
 * services build last, into a scene that already holds these objects.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Builds the start scene: logo on a moving backdrop, the boot, and the first-run name panel.</summary>
public static class StartSceneBuilder
{
    public const string NamePanelObjectName = "Player Name Panel";
    /// <summary>
    /// Shared by the message text's best-fit minimum and by PanelMessage.smallestSize, so that both
    /// stop shrinking at the same size.
    /// </summary>
    const float LinkMessageSmallest = 29f;

    public static void Build(Scene scene)
    {
        ScreenKit.Camera();
        var canvas = ScreenKit.Canvas("Start Canvas");
        var root = canvas.transform;

        // The order of these calls matters: the background fills the whole canvas and so goes
        // first, while the name panel comes after the logo and labels because its dim layer has to
        // cover them.
        BuildBackdrop(root);
        BuildLogo(root);

        var boot = ScreenKit.Label(root, "Boot Hint", "Warming up the engine...", 30, ScreenPalette.TextMuted);
        boot.rectTransform.At(0.5f, 0f, 0, 84, 900, 50);
        var version = ScreenKit.Label(root, "Version", "v" + Application.version, 24, ScreenPalette.TextMuted, alignment: TextAnchor.LowerRight);
        version.rectTransform.At(1f, 0f, -36, 28, 300, 40);

        var panel = BuildNamePanel(root, out var consent);
        var init = new GameObject("Initialize Game").AddComponent<InitializeGame>();
        init.playerNamePanel = panel;
        init.policyToggle2021 = consent;
        var hint = boot.gameObject.AddComponent<BootHint>();
        hint.text = boot;
        hint.namePanel = panel.gameObject;

        // BuildAll catches and logs an exception from each service separately, so one that fails
        // stops neither the remaining services nor this method.
        StartSceneServices.BuildAll(scene);
    }

    static void BuildBackdrop(Transform root)
    {
        var bg = ScreenKit.Panel(root, "Background", ScreenPalette.BackgroundTop).Gradient(ScreenPalette.BackgroundTop, ScreenPalette.BackgroundBottom);
        bg.rectTransform.Fill();

        var glow = ScreenKit.Picture(root, "Glow", UiArt.Glow, false);
        // Only the red, green and blue of this colour last: StartScreenBackdrop rewrites the alpha
        // on each update, swinging it between its own limits of 0.18 and 0.4.
        glow.color = ScreenPalette.Brand.WithAlpha(0.28f);
        glow.rectTransform.At(0.5f, 0.6f, 0, 0, 1500, 1100);

        var stripesRoot = ScreenKit.Rect("Speed Stripes", root).Fill();
        // The fixed seed repeats the same arrangement on each build. The draws are taken in
        // sequence (alpha, width, x, y, height), so adding or moving one changes the stripes after
        // it too.
        var rnd = new Random(5);
        var stripes = new List<RectTransform>();
        for (int i = 0; i < 9; i++)
        {
            var s = ScreenKit.Picture(stripesRoot, "Stripe " + i, UiArt.Streak, false);
            // Stripes 0, 3 and 6 take the brand colour and the others are white; alpha runs from
            // 0.05 to just under 0.11.
            s.color = (i % 3 == 0 ? ScreenPalette.Brand : Color.white).WithAlpha(0.05f + 0.06f * (float)rnd.NextDouble());
            float w = 500 + rnd.Next(0, 600);
            // Spreads the stripes along a rising diagonal before the random shift: stripe 0 is
            // centred at (-1200, -460) and stripe 8 at (1120, 420), measured from the middle of
            // the screen.
            s.rectTransform.At(0.5f, 0.5f, -1200 + i * 290 + rnd.Next(-60, 60), -460 + i * 110 + rnd.Next(-40, 40), w, 10 + rnd.Next(0, 16));
            s.rectTransform.localRotationZ = 14f;
            stripes.Add(s.rectTransform);
        }
        var motion = stripesRoot.gameObject.AddComponent<StartScreenBackdrop>();
        motion.stripes = stripes.ToArray();
        motion.speed = 120f;
        // A stripe that passes x = 1400 jumps back to -1400. The width has to exceed the 2320
        // units between the first and last stripe, or they would bunch up after wrapping; at speed
        // 120 a full round takes about 23 seconds.
        motion.wrapWidth = 2800f;
        motion.glow = glow;

        // a road-like floor band at the bottom
        var floor = ScreenKit.Panel(root, "Floor", ScreenPalette.Shadow.WithAlpha(0.0f)).Gradient(new Color(0.05f, 0.06f, 0.16f, 0f), ScreenPalette.Hud(0.85f));
        // At pins the band to a single point with a width of 0; the anchors set afterwards run
        // along the parent's bottom edge, so that 0 then means no difference from the parent's
        // width. At would overwrite the anchors if it came second.
        floor.rectTransform.At(0.5f, 0f, 0, 0, 0, 300).Anchors(Vector2.Zero, new Vector2(1, 0));
    }

    static void BuildLogo(Transform root)
    {
        var logo = ScreenKit.Rect("Logo", root).At(0.5f, 0.5f, 0, 110, 1400, 640);
        var car = ScreenKit.Picture(logo, "Emblem", ArtLibrary.GetSprite(LogoArt.ResourcePath, LogoArt.Paint));
        car.rectTransform.At(0.5f, 0.5f, 30, 170, 720, 220);

        var title = ScreenKit.Label(logo, "Title", "REDLINE GARAGE", 136, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 0.5f, 0, -10, 1400, 170);
        title.shadowColor = ScreenPalette.Brand.WithAlpha(0.9f);
        title.shadowOffset = new Vector2(0, -8);
        title.outlineColor = ScreenPalette.BackgroundBottom;
        title.outlineWidth = 3f;

        var bar = ScreenKit.Panel(logo, "Underline", ScreenPalette.Accent, 7).Gradient(ScreenPalette.Gold, ScreenPalette.Brand);
        bar.rectTransform.At(0.5f, 0.5f, 0, -104, 420, 14);

        string[] words = { "TUNE", "DRIVE", "RACE" };
        for (int i = 0; i < words.Length; i++)
        {
            var w = ScreenKit.Label(logo, "Tagline " + words[i], words[i], 38, ScreenPalette.TextSecondary, bold: true);
            // Centres the words at x = -230, 0 and 230. The dots use i - 1.5 and so fall halfway
            // between, at -115 and 115, which is why the first word has none.
            w.rectTransform.At(0.5f, 0.5f, (i - 1) * 230, -170, 220, 56);
            if (i == 0) continue;
            var dot = ScreenKit.Panel(logo, "Dot " + i, ScreenPalette.Brand, 7);
            dot.rectTransform.At(0.5f, 0.5f, (i - 1.5f) * 230, -170, 14, 14);
        }
    }

    static PlayerNamePanel BuildNamePanel(Transform root, out Toggle2021 consent)
    {
        // This outer rectangle holds both the dim layer and the card, and carries the panel's
        // behaviours, so switching this one object shows or hides everything together.
        var panelRt = ScreenKit.Rect(NamePanelObjectName, root).Fill();
        var panelGo = panelRt.gameObject;

        var card = ScreenKit.ModalCard(panelRt, 880, 760, 44, y: -10);
        var c = card.transform;

        var badge = ScreenKit.Panel(c, "Badge", ScreenPalette.Gold, 70).Gradient(ScreenPalette.Gold, ScreenPalette.GoldBottom)
            .Outlined(ScreenPalette.Card, 6).Shadowed(-6, 16);
        // At puts the pivot on the card's top edge too, so of the badge's 140 units 66 stand above
        // the card and 74 overlap it. The corner radius of 70 makes it a circle.
        badge.rectTransform.At(0.5f, 1f, 0, 66, 140, 140);
        var helmet = ScreenKit.Picture(badge.transform, "Helmet", ArtLibrary.GetSprite(AvatarArt.ResourcePathOf(0), () => AvatarArt.Paint(0)));
        helmet.rectTransform.Fill(14);

        var title = ScreenKit.Label(c, "Title", "Choose your driver name", 54, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -120, 820, 70);
        var subtitle = ScreenKit.Label(c, "Subtitle", "Other racers will see it on the track", 30, ScreenPalette.TextSecondary);
        subtitle.rectTransform.At(0.5f, 1f, 0, -184, 820, 44);

        // name input
        var field = ScreenKit.Panel(c, "Name Input", ScreenPalette.Field, 28).Outlined(ScreenPalette.FieldOutline, 3);
        // Panel turns pointer hits off, so they are turned on again here for the field to be
        // clickable.
        field.raycastTarget = true;
        field.rectTransform.At(0.5f, 1f, 0, -250, 720, 108);
        var input = field.gameObject.AddComponent<InputField>();
        input.frame = field;
        input.targetGraphic = field;
        input.focusedOutlineColor = ScreenPalette.Gold;
        input.caretColor = ScreenPalette.Gold;
        input.contentType = InputContentType.Standard;
        var typed = ScreenKit.Label(field.transform, "Text", "", 46, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        typed.rectTransform.Fill();
        // Fill resets both offsets, so the insets must follow it. The right inset of 160 keeps the
        // name clear of the counter, which takes up the space from 32 to 152 units from that edge.
        typed.rectTransform.offsetMin = new Vector2(40, 0);
        typed.rectTransform.offsetMax = new Vector2(-160, 0);
        typed.horizontalOverflow = HorizontalWrapMode.Overflow;
        typed.resizeTextForBestFit = true;
        typed.resizeTextMaxSize = 46;
        typed.resizeTextMinSize = 24;
        input.textComponent = typed;
        var placeholder = ScreenKit.Label(field.transform, "Placeholder", "Driver name", 46, ScreenPalette.TextMuted, alignment: TextAnchor.MiddleLeft);
        placeholder.rectTransform.Fill();
        placeholder.rectTransform.offsetMin = new Vector2(40, 0);
        input.placeholder = placeholder;
        var counter = ScreenKit.Label(field.transform, "Counter", "0/15", 28, ScreenPalette.TextMuted, alignment: TextAnchor.MiddleRight);
        counter.rectTransform.At(1f, 0.5f, -32, 0, 120, 50);
        var counting = field.gameObject.AddComponent<PlayerNameLengthCounter>();
        counting.inputField = input;
        counting.text = counter;

        // consent row
        var row = ScreenKit.Rect("Consent", c).At(0.5f, 1f, 0, -392, 720, 76);
        var boxOff = ScreenKit.Panel(row, "Box", ScreenPalette.Field, 18).Outlined(ScreenPalette.FieldOutline, 4);
        boxOff.raycastTarget = true;
        boxOff.rectTransform.At(0f, 0.5f, 0, 0, 64, 64);
        var boxOn = ScreenKit.Panel(row, "Box Checked", ScreenPalette.Gold, 18).Gradient(ScreenPalette.Gold, ScreenPalette.GoldBottom);
        boxOn.raycastTarget = true;
        boxOn.rectTransform.At(0f, 0.5f, 0, 0, 64, 64);
        var tick = ScreenKit.Picture(boxOn.transform, "Tick", UiArt.Tick, false);
        tick.color = ScreenPalette.TextOnBright;
        tick.rectTransform.Fill(6);
        consent = row.gameObject.AddComponent<Toggle2021>();
        // Both boxes sit at the same place, one for each state of the toggle, and both accept the
        // pointer so that the box can be clicked whether ticked or not. The lists are filled
        // before the reload that uses them.
        consent.offList = new[] { boxOff.gameObject };
        consent.onList = new[] { boxOn.gameObject };
        consent.ReloadnList();
        ScreenKit.KeyTarget(row.gameObject);

        var prefix = ScreenKit.Label(row, "Agree", "I agree to the", 34, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft);
        prefix.rectTransform.At(0f, 0.5f, 92, 0, 230, 60);
        prefix.raycastTarget = true; // clicking the words toggles too
        var link = ScreenKit.Label(row, "Privacy Policy Link", "Privacy Policy", 34, ScreenPalette.Link, bold: true, alignment: TextAnchor.MiddleLeft);
        link.rectTransform.At(0f, 0.5f, 322, 0, 300, 60);
        link.underline = true;
        link.raycastTarget = true;
        var opener = link.gameObject.AddComponent<PrivacyPolicyLink>();
        ScreenKit.KeyTarget(link.gameObject);

        var hint = ScreenKit.Label(c, "Consent Hint", "Please accept the Privacy Policy to continue", 28, ScreenPalette.Error, bold: true);
        hint.rectTransform.At(0.5f, 1f, 0, -496, 820, 40);

        // The panel's messages (where the policy is when no browser opens it, a refused emoji): they can be long,
        // so they get the room between the consent row and the button (the hint's place) and wrap there, never
        // below 29 units (12 pixels on an 800x600 window).
        var linkNote = ScreenKit.Label(c, "Panel Message", "", 30, ScreenPalette.Error);
        // Measured down from the card's top, the consent row ends at 468, this text takes 474 to
        // 586, and the button starts at 590 (760 - 58 - 112). Changing the card's height or any of
        // these pieces means checking the others.
        linkNote.rectTransform.At(0.5f, 1f, 0, -474, 800, 112);
        linkNote.horizontalOverflow = HorizontalWrapMode.Wrap;
        linkNote.resizeTextMinSize = LinkMessageSmallest;
        var linkMessage = linkNote.gameObject.AddComponent<PanelMessage>();
        linkMessage.text = linkNote;
        linkMessage.smallestSize = LinkMessageSmallest;
        // One PanelMessage serves the link, the name panel and ConsentHint, so their texts share a
        // single place. The link is wired only here because its message object did not exist
        // earlier.
        opener.message = linkMessage;

        var continueButton = ScreenKit.PillButton(c, "Continue Button", "CONTINUE", ScreenPalette.Accent, ScreenPalette.AccentBottom, 720, 112, 48);
        continueButton.rectTransform.At(0.5f, 0f, 0, 58, 720, 112);

        var panel = panelGo.AddComponent<PlayerNamePanel>();
        panel.inputField = input;
        panel.continueButton = continueButton;
        panel.autoNameCreate = true;
        panel.message = linkMessage;

        // Gets both the hint and the message because they overlap: the hint's 496 to 536 lies
        // inside the message's area.
        var hinting = panelGo.AddComponent<ConsentHint>();
        hinting.panel = panel;
        hinting.toggle = consent;
        hinting.hint = hint.gameObject;
        hinting.linkMessage = linkMessage;

        // Hidden only once everything is wired; the panel stays out of sight until other code
        // activates it.
        panelGo.SetActive(false);
        return panel;
    }
}
