/*
 * Assembles the level screen in code and returns the pieces other code needs as LevelHudParts;
 * LevelBuilder passes the countdown, both end panels and the items to hide at the finish to each
 * level's manager. Build adds children in drawing order, since later siblings cover earlier ones:
 * flashes first, then pills and buttons, the end panels and finally the pause panel. Labels with
 * live values get a UICheckPoint whose uiType selects the value, so the texts given here are only
 * starting texts. The countdown and both end panels are built complete and left switched off.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds the screen of a level scene: time, level and checkpoint labels, health, the respawn and garage buttons,
/// the checkpoint and crash flashes, the countdown template, the win panel (time, counting reward, video for
/// triple reward, next / replay / garage) and the game-over panel.
/// </summary>
public static class LevelHudBuilder
{
    public const string CanvasName = "Level Canvas";
    /// <summary>
    /// These shortcuts read the palette on each use and hold no copy of it.
    /// </summary>
    static Color Dark => ScreenPalette.TextOnBright;
    static Color Violet => ScreenPalette.Violet;
    static Color VioletBottom => ScreenPalette.VioletBottom;
    static Color Green => ScreenPalette.Green;
    static Color GreenBottom => ScreenPalette.GreenBottom;

    public static LevelHudParts Build(bool timeText = true)
    {
        var parts = new LevelHudParts();
        var canvas = ScreenKit.Canvas(CanvasName, 10);
        var root = canvas.GetComponent<RectTransform>();
        parts.canvas = canvas.gameObject;

        // flashes under everything
        var flash = ScreenKit.Panel(root, "Checkpoint Flash", new Color(0.3f, 0.9f, 1f, 0f));
        // Starts with alpha 0, so the panel covers the screen without being seen; the effect's
        // target is the same colour at 0.35.
        flash.rectTransform.Fill();
        var fx = flash.gameObject.AddComponent<CheckPointEffectNew>();
        fx.imageMoveEffect = flash; fx.targetColor = new Color(0.3f, 0.9f, 1f, 0.35f); fx.moveTime = 0.6f;
        var crash = ScreenKit.Panel(root, "Crash Flash", new Color(1f, 0.15f, 0.1f, 0f));
        crash.rectTransform.Fill();
        var cfx = crash.gameObject.AddComponent<CheckPointEffectNew>();
        // The only setting that ties this flash to crashes; the checkpoint flash above keeps the
        // component's default trigger.
        cfx.triggerType = CheckPointEffectNew.EventTriggerType.Crash;
        cfx.imageMoveEffect = crash; cfx.targetColor = new Color(1f, 0.15f, 0.1f, 0.45f); cfx.moveTime = 0.8f;

        var level = Pill(root, "Level Pill", 0f, 1f, 320, -40, 300, 84);
        var levelText = ScreenKit.Label(level, "Text", "", 38, ScreenPalette.TextPrimary, bold: true);
        GameText.Set(levelText, "LEVEL {0}", 1);
        levelText.rectTransform.Fill();
        var lc = levelText.gameObject.AddComponent<UICheckPoint>();
        lc.uiType = UICheckPoint.UICheckPointType.LevelCount; lc.text = levelText; lc.endLevelCountText = "";

        var time = Pill(root, "Time Pill", 0.5f, 1f, 0, -34, 300, 96);
        var icon = ScreenKit.Picture(time, "Icon", GarageArt.Timer, false);
        icon.color = ScreenPalette.Cyan;
        icon.rectTransform.At(0f, 0.5f, 28, 0, 56, 56);
        var t = ScreenKit.Label(time, "Time", "100", 56, ScreenPalette.TextPrimary, bold: true);
        // The left inset keeps room for the icon; the checkpoint count below does the same with
        // 60.
        t.rectTransform.Fill(); t.rectTransform.offsetMin = new Vector2(70, 0);
        var tu = t.gameObject.AddComponent<UICheckPoint>();
        tu.uiType = UICheckPoint.UICheckPointType.TimeText; tu.text = t;
        parts.timeText = t;

        var count = Pill(root, "Checkpoint Pill", 1f, 1f, -40, -40, 330, 84);
        var flag = ScreenKit.Picture(count, "Icon", GarageArt.Flag, false);
        flag.color = ScreenPalette.Gold;
        flag.rectTransform.At(0f, 0.5f, 26, 0, 48, 48);
        var ct = ScreenKit.Label(count, "Count", "0 / 0", 40, ScreenPalette.TextPrimary, bold: true);
        ct.rectTransform.Fill(); ct.rectTransform.offsetMin = new Vector2(60, 0);
        var cu = ct.gameObject.AddComponent<UICheckPoint>();
        cu.uiType = UICheckPoint.UICheckPointType.CountText; cu.text = ct;
        parts.countText = ct;

        // Hangs from the same corner as the checkpoint pill, which ends at -124, so 16 units stay
        // free between them.
        var health = Pill(root, "Health Pill", 1f, 1f, -40, -140, 330, 76);
        var heart = ScreenKit.Label(health, "Heart", "\u2665 HEALTH", 30, Color.FromHex("#FF5A6A"), bold: true, alignment: TextAnchor.MiddleLeft);
        heart.rectTransform.Fill(); heart.rectTransform.offsetMin = new Vector2(28, 0);
        var ht = ScreenKit.Label(health, "Count", " / 3", 34, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleRight);
        ht.rectTransform.Fill(); ht.rectTransform.offsetMax = new Vector2(-28, 0);
        var hu = ht.gameObject.AddComponent<UICheckPoint>();
        hu.uiType = UICheckPoint.UICheckPointType.HealtText; hu.text = ht;
        parts.healthPill = health.gameObject;
        // Sits on the canvas and not on a pill, because it switches the pills off and would stop
        // updating along with them, unable to bring them back.
        var pills = canvas.gameObject.AddComponent<HealthPillSwitch>();
        pills.pill = health.gameObject;
        pills.checkpointPill = count.gameObject;

        DriveHud.GarageButton(root);
        DriveHud.Dashboard(root);
        DriveHud.KeyHint(root, DriveHintKind.Level);
        // Beside the dashboard, which keeps its corner in every language: so does this.
        var respawn = ScreenKit.PillButton(root, "Respawn Button", "RESPAWN", ScreenPalette.Gold, ScreenPalette.GoldBottom, 300, 96, 36).KeepPlace();
        respawn.HudShortcut().rectTransform.At(1f, 0f, -40, 110, 300, 96);
        // Finds the text by the child name "Label", so this line depends on how PillButton names
        // it. Dark text is used to stay readable on the gold button.
        respawn.transform.Find("Label").gameObject.GetComponent<Text>().color = Dark;
        respawn.gameObject.AddComponent<RespawnButton>();
        canvas.gameObject.AddComponent<CheckPointWayPoint>();

        var go = ScreenKit.Label(root, "GO Sign", "GO!", 220, ScreenPalette.Gold, bold: true);
        go.rectTransform.At(0.5f, 0.5f, 0, 60, 900, 300);
        go.shadowColor = ScreenPalette.Shadow.WithAlpha(0.55f); go.shadowOffset = new Vector2(0, -8);
        go.gameObject.SetActive(false);
        // The sign starts switched off, so the component that shows it has to live on the canvas,
        // which stays active.
        canvas.gameObject.AddComponent<CountDownGo>().sign = go.gameObject;

        parts.countDown = CountDown();
        parts.winPanel = WinPanel(root);
        parts.overPanel = OverPanel(root);
        DriveHud.Pause(root); // last, so the pause panel covers the level's buttons
        // The manager receives these as gameFinishClose; the other pills are not in the list.
        parts.hideAtFinish = new[] { respawn.gameObject, time.gameObject };
        return parts;
    }

    /// <summary>
    /// Makes a HUD box and returns its rect for callers to fill. ax and ay pick the screen anchor
    /// and x and y the offset from it: 1, 1, -40, -40 is 40 in from the top right corner. A corner
    /// radius of half the height rounds the ends fully.
    /// </summary>
    static RectTransform Pill(RectTransform root, string name, float ax, float ay, float x, float y, float w, float h)
    {
        var pill = ScreenKit.Panel(root, name, ScreenPalette.Hud(0.85f), h / 2f).Outlined(ScreenPalette.Cyan.WithAlpha(0.8f), 3).Shadowed(-8, 24);
        pill.rectTransform.At(ax, ay, x, y, w, h);
        return pill.rectTransform;
    }

    /// <summary>The countdown template: its own canvas with the big 3, 2, 1 (switched off; the level manager copies it).</summary>
    static CountDownUI CountDown()
    {
        var canvas = ScreenKit.Canvas("Count Down", 20);
        // Switched off before CountDownUI is added, so the template itself does not start
        // counting.
        canvas.gameObject.SetActive(false);
        var root = canvas.GetComponent<RectTransform>();
        var ui = canvas.gameObject.AddComponent<CountDownUI>();
        var steps = new List<GameObject>();
        // The order here becomes the order of countText. Each disc starts hidden, and its radius
        // of 160 on a 320 square makes it a full circle.
        foreach (var n in new[] { "3", "2", "1" })
        {
            var disc = ScreenKit.Panel(root, "Step " + n, ScreenPalette.Hud(0.82f), 160).Outlined(ScreenPalette.Gold, 8).Shadowed(-12, 40);
            disc.rectTransform.At(0.5f, 0.5f, 0, 60, 320, 320);
            var label = ScreenKit.Label(disc.rectTransform, "Number", n, 200, ScreenPalette.Gold, bold: true);
            label.rectTransform.Fill();
            disc.gameObject.SetActive(false);
            steps.Add(disc.gameObject);
        }
        ui.countText = steps.ToArray();
        return ui;
    }

    /// <summary>
    /// Builds the win panel under the HUD root and returns it switched off. GameWinPanel gets the
    /// reward and time labels, the video button and the button row to work with.
    /// </summary>
    static GameObject WinPanel(RectTransform root)
    {
        var holder = ScreenKit.Rect("Win Panel", root);
        holder.Fill();
        var card = ScreenKit.ModalCard(holder, 1000, 720, 48);
        var c = card.rectTransform;
        var title = ScreenKit.Label(c, "Title", "", 60, ScreenPalette.Gold, bold: true);
        // Shows level 1 as a start; the UICheckPoint added below is bound to this label as a level
        // count.
        GameText.Set(title, "LEVEL {0} COMPLETED", 1);
        title.rectTransform.At(0.5f, 1f, 0, -70, 900, 80);
        var tu = title.gameObject.AddComponent<UICheckPoint>();
        tu.uiType = UICheckPoint.UICheckPointType.LevelCount; tu.text = title;

        var timeLabel = ScreenKit.Label(c, "Time Label", "TIME (s)", 34, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleRight);
        timeLabel.rectTransform.At(0.5f, 1f, -140, -180, 260, 56); // ends 10 left of the centre, the value starts 10 right of it
        var time = ScreenKit.Label(c, "Time", "0", 48, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        time.rectTransform.At(0.5f, 1f, 120, -180, 220, 56);

        var rewardBox = ScreenKit.Panel(c, "Reward", ScreenPalette.Field, 40).Outlined(ScreenPalette.Gold.WithAlpha(0.7f), 3);
        rewardBox.rectTransform.At(0.5f, 1f, 0, -270, 560, 130); // clear of the video button under it
        // Starts with the money icon; LevelRewardIcon is given the image so that it can change
        // with the level's reward.
        var icon = ScreenKit.Picture(rewardBox.rectTransform, "Currency", CurrencyIcons.Get(PriceType.Money));
        icon.rectTransform.At(0f, 0.5f, 40, 0, 90, 90);
        icon.gameObject.AddComponent<LevelRewardIcon>().image = icon;
        var reward = ScreenKit.Label(rewardBox.rectTransform, "Count", "0", 84, ScreenPalette.TextPrimary, bold: true);
        reward.rectTransform.Fill(); reward.rectTransform.offsetMin = new Vector2(110, 0);

        var video = ScreenKit.PillButton(c, "Video Button", "x3 REWARD", Violet, VioletBottom, 460, 104, 38);
        video.rectTransform.At(0.5f, 0f, 0, 190, 460, 104);
        var play = ScreenKit.Picture(video.rectTransform, "Play", GarageArt.Play, false);
        play.rectTransform.At(0f, 0.5f, 34, 0, 48, 48);

        // The three buttons share one parent so the panel can treat the row as a unit. At -300, 0
        // and 300 with a width of 280 they stand 20 apart.
        var buttons = ScreenKit.Rect("Buttons", c).At(0.5f, 0f, 0, 50, 900, 104);
        var next = ScreenKit.PillButton(buttons, "Next Button", "NEXT", Green, GreenBottom, 280, 100, 40);
        next.rectTransform.At(0.5f, 0.5f, 300, 0, 280, 100);
        var nb = next.gameObject.AddComponent<ButtonLevelSystemBasic>();
        nb.button = next; nb.buttonType = ButtonLevelSystemBasic.ButtonType.NextLevel; nb.lastLevelDisableds = new[] { next.gameObject };
        var replay = ScreenKit.PillButton(buttons, "Replay Button", "REPLAY", ScreenPalette.Accent, ScreenPalette.AccentBottom, 280, 100, 40);
        replay.rectTransform.At(0.5f, 0.5f, 0, 0, 280, 100);
        var rb = replay.gameObject.AddComponent<ButtonLevelSystemBasic>();
        rb.button = replay; rb.buttonType = ButtonLevelSystemBasic.ButtonType.RePlay;
        MenuButton(buttons, -300);

        var panel = holder.gameObject.AddComponent<GameWinPanel>();
        panel.videoButton = video; panel.levelRewardText = reward; panel.timeText = time; panel.buttons = buttons.gameObject;
        // Switched off last, after everything inside is wired; it reaches the level manager as
        // gameWinPanel.
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }

    /// <summary>
    /// The lose counterpart of WinPanel, with fixed texts and two buttons. It needs no panel
    /// component, because the buttons carry their own behaviour.
    /// </summary>
    static GameObject OverPanel(RectTransform root)
    {
        var holder = ScreenKit.Rect("Game Over Panel", root);
        holder.Fill();
        var card = ScreenKit.ModalCard(holder, 900, 520, 48);
        var c = card.rectTransform;
        var title = ScreenKit.Label(c, "Title", "GAME OVER", 72, ScreenPalette.Brand, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -90, 800, 90);
        var sub = ScreenKit.Label(c, "Subtitle", "Try again - you can do it!", 34, ScreenPalette.TextSecondary);
        sub.rectTransform.At(0.5f, 1f, 0, -180, 800, 50);
        var buttons = ScreenKit.Rect("Buttons", c).At(0.5f, 0f, 0, 70, 800, 104);
        var replay = ScreenKit.PillButton(buttons, "Replay Button", "REPLAY", ScreenPalette.Accent, ScreenPalette.AccentBottom, 300, 100, 40);
        replay.rectTransform.At(0.5f, 0.5f, 170, 0, 300, 100);
        var rb = replay.gameObject.AddComponent<ButtonLevelSystemBasic>();
        rb.button = replay; rb.buttonType = ButtonLevelSystemBasic.ButtonType.RePlay;
        MenuButton(buttons, -170);
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }

    /// <summary>
    /// Adds the button that leads to the menu scene, shared by both end panels. x is the offset
    /// from the middle of the button row, -300 beside two other buttons and -170 beside one.
    /// </summary>
    static void MenuButton(RectTransform parent, float x)
    {
        var menu = ScreenKit.PillButton(parent, "Garage Button", "GARAGE", ScreenPalette.Card, ScreenPalette.CardBottom, 280, 100, 36);
        // Relies on PillButton putting its Image on the same object as the button.
        menu.GetComponent<Image>().Outlined(ScreenPalette.CardOutline, 3);
        menu.rectTransform.At(0.5f, 0.5f, x, 0, 280, 100);
        menu.gameObject.AddComponent<SceneButton>().sceneName = GarageContent.MenuSceneName;
    }
}
