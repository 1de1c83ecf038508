/*
 * Builds the economy's menu objects in code and wires them to the components that do the live
 * work. The step builders pause between chunks so the menu can spread the cost, while their plain
 * counterparts run the same steps in one go. The daily card's DailyAward is the shared state: the
 * card's countdown and ready dot, the calendar's tiles and its footer all refer to that one
 * component. The calendar is built after the card and handed back through a callback, and the open
 * button gets its listener only then.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The economy's menu sections: the wallet bar (four animated currency counters, the level badge with
/// its experience bar and the play-time clock), the daily-reward card with its calendar, and the
/// free-diamonds video card.
/// </summary>
public static class EconomyMenu
{
    public const string WalletBarName = "Wallet Bar";
    public const string DailyCardName = "Daily Card";
    public const string FreeCardName = "Free Diamonds Card";
    public const string CalendarName = "Daily Calendar";
    /// <summary>
    /// Sets the award's day count and picks out the last tile. CalendarRewards has to list the same
    /// number of entries, because the tiles are made from that list: with eleven rewards and 10
    /// here, there would be eleven tiles and the tenth would carry the final day's tint.
    /// </summary>
    public const int CalendarDays = 10;

    static Color PositiveCount => ScreenPalette.Positive;
    static Color NegativeCount => ScreenPalette.Negative;
    static Color Dark => ScreenPalette.TextOnBright;
    static Color Success => ScreenPalette.Green;
    static Color SuccessBottom => ScreenPalette.GreenBottom;

    /// <summary>The rewards of the ten calendar days (designer data).</summary>
    public static List<AwardItem> CalendarRewards() => new()
    {
        new() { itemName = "Day 1", priceType = PriceType.Money, moneyCount = 500 },
        new() { itemName = "Day 2", priceType = PriceType.Gold, moneyCount = 10 },
        new() { itemName = "Day 3", priceType = PriceType.Money, moneyCount = 1000 },
        new() { itemName = "Day 4", priceType = PriceType.Diamond, moneyCount = 5 },
        new() { itemName = "Day 5", priceType = PriceType.Coupon, moneyCount = 2 },
        new() { itemName = "Day 6", priceType = PriceType.Money, moneyCount = 2500 },
        new() { itemName = "Day 7", priceType = PriceType.Gold, moneyCount = 25 },
        new() { itemName = "Day 8", priceType = PriceType.Diamond, moneyCount = 10 },
        new() { itemName = "Day 9", priceType = PriceType.Coupon, moneyCount = 5 },
        new() { itemName = "Day 10", priceType = PriceType.Diamond, moneyCount = 25 },
    };

    /// <summary>A line of a compact card right of its picture, <paramref name="top"/> units from the top.</summary>
    static Text CardLine(RectTransform card, string name, string text, float size, Color color, bool bold, float top)
    {
        // The line starts at 136, clear of the picture, and its 424 units end at 560, which leaves
        // a margin of 20 on the 580 wide card.
        var label = ScreenKit.Label(card, name, text, size, color, bold: bold, alignment: TextAnchor.MiddleLeft);
        label.rectTransform.At(0f, 1f, 136, top, 424, 52);
        // An anchored position is measured to the pivot, so the position is set again after the
        // pivot moves to the top left corner. With a top of -18 the line's upper edge lies 18
        // units below the card's.
        label.rectTransform.pivot = new Vector2(0f, 1f);
        label.rectTransform.anchoredPosition = new Vector2(136, top);
        FitDown(label, 32);
        return label;
    }

    /// <summary>Lets a label shrink down to <paramref name="min"/> when its text (a longer translation) does not fit.</summary>
    static void FitDown(Text label, int min)
    {
        // The label's present font size becomes the upper limit, so best fit can shrink the text
        // but not enlarge it. A title of 44 with a min of 32 is drawn between 32 and 44. Call this
        // after the font size is set, since a later change would not move the limit.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = min;
        label.resizeTextMaxSize = (int)label.fontSize;
    }

    static Image Card(Component parent, string name, float w, float h)
    {
        var card = ScreenKit.Panel(parent, name, ScreenPalette.Card, 44).Gradient(ScreenPalette.Card, ScreenPalette.CardBottom)
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-14, 36);
        // Sets a size but no position; placing the card is left to the parent it goes into.
        card.rectTransform.sizeDelta = new Vector2(w, h);
        return card;
    }

    // ----- wallet bar -----

    public static void BuildWalletBar(Transform sections) => new SteppedWork(BuildWalletBarSteps(sections)).RunToEnd();

    /// <summary>The wallet bar in steps: two currency chips a step, then the level block.</summary>
    public static System.Collections.IEnumerable BuildWalletBarSteps(Transform sections)
    {
        var bar = ScreenKit.Rect(WalletBarName, sections.GetComponent<RectTransform>());
        bar.At(0.5f, 1f, 0, 24, 1760, 96);
        // The bar is placed by At, so any layout on the sections parent has to pass over it;
        // otherwise that layout could move or resize it along with the cards.
        bar.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        var types = new[] { PriceType.Money, PriceType.Gold, PriceType.Diamond, PriceType.Coupon };
        // Chips start 326 units apart, at 0, 326, 652 and 978. The pause at i = 2 splits them into
        // two pairs, and the pause after the loop gives the level block a step of its own.
        for (int i = 0; i < types.Length; i++)
        {
            if (i == 2) yield return null;
            BuildCurrencyChip(bar, types[i], i * 326f);
        }
        yield return null;
        BuildLevelBlock(bar);
    }

    static void BuildCurrencyChip(RectTransform bar, PriceType type, float x)
    {
        var chip = ScreenKit.Panel(bar, type + " Chip", ScreenPalette.Field, 40).Gradient(ScreenPalette.Card, ScreenPalette.Field)
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-6, 18);
        // The extra 36 makes room for the icon, which is placed at -30 and so sticks out past the
        // chip's left edge.
        chip.rectTransform.At(0f, 0.5f, x + 36, 0, 262, 80);
        var glow = ScreenKit.Panel(chip, "Glow", CurrencyIcons.Tint(type).WithAlpha(0.16f), 40);
        glow.rectTransform.Fill(3);
        var icon = ScreenKit.Picture(chip, "Icon", CurrencyIcons.Get(type));
        icon.rectTransform.At(0f, 0.5f, -30, 2, 96, 96);
        var count = ScreenKit.Label(chip, "Count", "0", 40, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        count.rectTransform.At(0f, 0.5f, 76, 2, 176, 64);
        count.shadowColor = ScreenPalette.Shadow.WithAlpha(0.4f);
        count.shadowOffset = new Vector2(0, -3);

        // The counter writes to the count label and has its own colours for a rise and a fall. Its
        // default colour is the one the label was made with, so the figure looks the same at rest
        // as it does before any change.
        var liner = chip.gameObject.AddComponent<MoneyLinerText>();
        liner.text = count;
        liner.defaultColor = ScreenPalette.TextPrimary;
        liner.positiveColor = PositiveCount;
        liner.negativeColor = NegativeCount;
        liner.time = 1.2f;
        UiSounds.Attach(liner);
        var display = chip.gameObject.AddComponent<TextMoneySystem>();
        display.priceType = type;
        display.moneyLinerText = liner;
        // The listener holds on to the chip's transform and may be called when the chip is already
        // gone, which is why Pop tests it first.
        display.onChanged.AddListener(() => Pop(chip.rectTransform));
    }

    static void Pop(RectTransform rt)
    {
        if (!rt) return;
        // Balance changes can come faster than one pop lasts (0.25 s delay, 0.14 s up, 0.22 s
        // back, 0.61 s in all). Stopping the running tween and going back to scale one makes each
        // pop start from the normal size, so a chip cut off halfway does not stay enlarged.
        Tween.Kill(rt);
        rt.localScale = Vector3.One;
        Tween.To(rt, () => rt.localScale, v => rt.localScale = v, new Vector3(1.08f, 1.08f, 1f), 0.14f).SetDelay(0.25f)
            .OnComplete(() => Tween.To(rt, () => rt.localScale, v => rt.localScale = v, Vector3.One, 0.22f));
    }

    /// <summary>
    /// The badge takes the right 96 units of the 440 wide block, and the captions, clock and bar
    /// share the rest. The clock is placed 112 from the right edge, which keeps 16 units between it
    /// and the badge.
    /// </summary>
    static void BuildLevelBlock(RectTransform bar)
    {
        var block = ScreenKit.Rect("Level", bar).At(1f, 0.5f, -10, 0, 440, 96);

        var caption = ScreenKit.Label(block, "Caption", "LEVEL", 26, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft);
        caption.rectTransform.At(0f, 1f, 0, -6, 200, 30);
        var clock = ScreenKit.Label(block, "Play Time", "00:00:00", 26, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleRight);
        clock.rectTransform.At(1f, 1f, -112, -6, 136, 32);
        var played = ScreenKit.Label(block, "Played", "PLAYED", 24, ScreenPalette.TextMuted, bold: true, alignment: TextAnchor.MiddleRight);
        played.rectTransform.At(1f, 1f, -240, -6, 112, 32);
        clock.gameObject.AddComponent<TextPlayTime>().text = clock;

        var track = ScreenKit.Panel(block, "XP Track", ScreenPalette.Field, 13).Outlined(ScreenPalette.CardOutline, 2);
        track.rectTransform.At(0f, 0.5f, 0, -10, 330, 26);
        // The fill sits in an area inset by 4 so that it stays inside the track's outline. The
        // area is 26 - 2 * 4 = 18 units high, and the fill's corner radius of 9 is half of that,
        // which gives it round ends.
        var fillArea = ScreenKit.Rect("Fill Area", track).Fill(4);
        var fill = ScreenKit.Panel(fillArea, "Fill", ScreenPalette.Cyan, 9).Gradient(Color.FromHex("#7BE8FF"), Color.FromHex("#1FA2E0"));
        fill.rectTransform.Fill();
        // The slider serves as a gauge: it sizes fillRect to its value. With interaction off the
        // player cannot drag it, and with no transition it does not take on a disabled look.
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.transition = SelectableTransition.None;
        slider.interactable = false;

        var badge = ScreenKit.Panel(block, "Badge", ScreenPalette.Gold, 48).Gradient(ScreenPalette.Gold, ScreenPalette.GoldBottom)
            .Outlined(ScreenPalette.Card, 5).Shadowed(-5, 14);
        badge.rectTransform.At(1f, 0.5f, 0, 0, 96, 96);
        // The panel itself is fully transparent, so only its outline shows. An inset of 10 leaves
        // 76 of the badge's 96 units, and a radius of 38 makes that a circle.
        var star = ScreenKit.Panel(badge, "Ring", new Color(1, 1, 1, 0), 38).Outlined(new Color(1, 1, 1, 0.45f), 3);
        star.rectTransform.Fill(10);
        var number = ScreenKit.Label(badge, "Level Number", "1", 44, Dark, bold: true);
        number.rectTransform.Fill();

        // The view receives the number label and the gauge built above, so both must exist before
        // this point.
        var view = block.gameObject.AddComponent<LevelXPViewUI>();
        view.text = number;
        view.slider = slider;
        view.onEnableSliderMove = true;
    }

    // ----- daily reward card -----

    // The garage shows these cards down its left edge at about two thirds of their size (more on squarer
    // windows): compact, with nothing smaller than 32 units so every line stays readable on a small window.
    public const float CardWidth = 580f, CardHeight = 232f;

    /// <summary>
    /// For callers that need the finished card at once: every step, the calendar included, has run
    /// when this returns.
    /// </summary>
    public static void BuildDailyCard(Transform sections) => new SteppedWork(BuildDailyCardSteps(sections)).RunToEnd();

    /// <summary>The daily card, then its (hidden) calendar as a step of its own.</summary>
    public static System.Collections.IEnumerable BuildDailyCardSteps(Transform sections)
    {
        var card = Card(sections.GetComponent<RectTransform>(), DailyCardName, CardWidth, CardHeight);
        var c = card.rectTransform;

        // This component is the one source of the daily state. It is passed on to the payout, both
        // countdown labels and both UI managers, so a second DailyAward here would let the card
        // and the calendar disagree.
        var award = c.gameObject.AddComponent<DailyAward>();
        award.count = CalendarDays;
        award.awardItemList = CalendarRewards();
        var pay = c.gameObject.AddComponent<OnDailyAward>();
        pay.dailyAward = award;

        var glow = ScreenKit.Picture(c, "Glow", UiArt.Glow, false);
        glow.color = ScreenPalette.Gold.WithAlpha(0.22f);
        glow.rectTransform.At(0f, 1f, -10, 6, 160, 150);
        var gift = ScreenKit.Picture(c, "Gift", EconomyArt.Gift);
        gift.rectTransform.At(0f, 1f, 24, -16, 96, 96);
        // The pulse below must grow from the middle of the picture, so the pivot goes to the
        // centre. The new position is the centre of the same square: 24 + 48 = 72 across and -16 -
        // 48 = -64 down.
        gift.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        gift.rectTransform.anchoredPosition = new Vector2(72, -64);
        // Swings the scale between 1 and 1.06 without end, 0.9 s each way. The gift is also the
        // tween's target, which ties the endless loop to that object.
        Tween.To(gift.rectTransform, () => gift.rectTransform.localScale, v => gift.rectTransform.localScale = v, new Vector3(1.06f, 1.06f, 1f), 0.9f)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        CardLine(c, "Title", "Daily Rewards", 44, ScreenPalette.TextPrimary, true, -18);

        var status = ScreenKit.Rect("Status", c).At(0f, 1f, 136, -70, 424, 46);
        status.pivot = new Vector2(0f, 1f);
        status.anchoredPosition = new Vector2(136, -70);
        var waiting = ScreenKit.Label(status, "Countdown", "", 34, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft);
        waiting.rectTransform.Fill();
        FitDown(waiting, 30);
        // The label returns early from Refresh while either field is unset and tries again every
        // quarter of a second, so assigning the fields after the component is added does no harm.
        var countdown = waiting.gameObject.AddComponent<DailyCountdownLabel>();
        countdown.dailyAward = award;
        countdown.label = waiting;

        var open = ScreenKit.PillButton(c, "Open Calendar", "OPEN CALENDAR", ScreenPalette.Accent, ScreenPalette.AccentBottom, 540, 88, 40);
        // A 540 wide button on a 580 wide card leaves 20 units at each side, the same right margin
        // as the text lines have.
        open.rectTransform.At(0.5f, 0f, 0, 18, 540, 88);
        var dot = ScreenKit.Panel(open.rectTransform, "Ready Dot", ScreenPalette.Gold, 22).Outlined(ScreenPalette.Card, 4);
        dot.rectTransform.At(1f, 1f, 8, 8, 44, 44);
        var bang = ScreenKit.Label(dot.rectTransform, "!", "!", 34, Dark, bold: true);
        bang.rectTransform.Fill();
        // This manager is given the dot but no day tiles; the calendar has a second one that is
        // given the tiles but no dot. Both refer to the same award.
        var watcher = c.gameObject.AddComponent<UIManagerDailyAward>();
        watcher.dailyAward = award;
        watcher.readyAward = dot.gameObject;

        // The card is complete here apart from its button's action, so the pause lets it appear
        // before the costlier calendar is started.
        yield return null;
        GameObject calendar = null;
        // Yields the nested steps as one item and counts on the runner to finish them before going
        // on. The callback fills in the calendar variable during the last nested step.
        yield return BuildCalendarSteps(award, built => calendar = built);
        // Added last on purpose: until the calendar exists a press on the button has no listener,
        // so it cannot reach a null object or open a half-filled panel.
        open.onClick.AddListener(() => calendar.SetActive(true));
    }

    // ----- calendar panel -----

    // The calendar a few day tiles a step (it stays hidden until opened).
    static System.Collections.IEnumerable BuildCalendarSteps(DailyAward award, Action<GameObject> built)
    {
        var canvas = ScreenKit.Canvas(CalendarName, 40);
        // Hidden straight away, before the first pause, because the building goes on over several
        // steps and a partly filled calendar would otherwise be seen.
        canvas.gameObject.SetActive(false);
        var root = canvas.GetComponent<RectTransform>();

        var card = ScreenKit.ModalCard(root, 1300, 860, 48);
        var c = card.rectTransform;

        var title = ScreenKit.Label(c, "Title", "Daily Rewards", 58, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -62, 1100, 74);
        var sub = ScreenKit.Label(c, "Subtitle", "Come back every day - the rewards keep growing!", 30, ScreenPalette.TextSecondary);
        sub.rectTransform.At(0.5f, 1f, 0, -128, 1100, 44);

        var close = ScreenKit.PillButton(c, "Close", "✕", ScreenPalette.CardOutline, ScreenPalette.Card, 84, 84, 40).BackKey();
        close.rectTransform.At(1f, 1f, -28, -28, 84, 84);
        // Closing only deactivates the canvas. The open button keeps a reference to this same
        // object and shows it again, so destroying it here would break reopening.
        close.onClick.AddListener(() => canvas.gameObject.SetActive(false));

        var grid = ScreenKit.Rect("Days", c).At(0.5f, 0.5f, 0, -6, 1180, 520);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Five tiles of 212 with four gaps of 20 take 1140 of the grid's 1180 units. Ten days
        // therefore fill two rows of five; a change to the tile size or the column count needs
        // this sum done again.
        layout.cellSize = new Vector2(212, 250);
        layout.spacing = new Vector2(20, 24);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 5;
        layout.childAlignment = TextAnchor.MiddleCenter;

        var manager = grid.gameObject.AddComponent<UIManagerDailyAward>();
        manager.dailyAward = award;
        // Tiles are added in list order, so manager.item[i] belongs to awardItemList[i]. Pausing
        // at each even i puts two tiles in a step and also separates the first pair from the panel
        // setup above.
        for (int i = 0; i < award.awardItemList.Count; i++)
        {
            if (i % 2 == 0) yield return null;
            manager.item.Add(BuildDayTile(grid, award.awardItemList[i], i));
        }

        var footer = ScreenKit.Rect("Footer", c).At(0.5f, 0f, 0, 44, 1100, 60);
        var next = ScreenKit.Label(footer, "Next", "", 34, ScreenPalette.TextSecondary);
        next.rectTransform.Fill();
        var label = next.gameObject.AddComponent<DailyCountdownLabel>();
        label.dailyAward = award;
        label.label = next;

        // After a claim the calendar closes, so the player watches the counter count the reward in.
        var panelObject = canvas.gameObject;
        // The award's argument is not used. The panel is tested again when the 0.8 s are over,
        // since it may have been destroyed in the meantime.
        award.onAward.AddListener(_ => Tween.Delay(panelObject, 0.8f, () => { if (panelObject) panelObject.SetActive(false); }));
        // The canvas is handed over last, when every tile and listener is in place; the receiver
        // takes this call as the sign that the calendar can be opened.
        built(canvas.gameObject.SetActiveAndReturn(false));
    }

    /// <summary>
    /// Builds one tile with all three of its state overlays (locked, claimed, ready) and hands them
    /// to the UIItemDailyAward, so that a change of state needs no new objects. The index is
    /// zero-based: 0 is named "Day 1".
    /// </summary>
    static UIItemDailyAward BuildDayTile(RectTransform grid, AwardItem reward, int index)
    {
        // True for index 9 alone, the tenth day, whose currency tint is drawn at 0.3 instead of
        // 0.14 to make it stand out.
        bool big = index == CalendarDays - 1;
        var bg = ScreenKit.Panel(grid, "Day " + (index + 1), ScreenPalette.Field, 30).Gradient(ScreenPalette.CardOutline, ScreenPalette.Field)
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-6, 16);
        // The panel is the surface the player presses, and the Button added below uses it as its
        // target graphic, so it has to take pointer hits.
        bg.raycastTarget = true;
        var t = bg.rectTransform;
        var tint = ScreenKit.Panel(t, "Tint", CurrencyIcons.Tint(reward.priceType).WithAlpha(big ? 0.3f : 0.14f), 30);
        tint.rectTransform.Fill(3);

        var name = ScreenKit.Label(t, "Name", reward.itemName, 26, ScreenPalette.TextSecondary, bold: true);
        name.rectTransform.At(0.5f, 1f, 0, -14, 200, 36);
        var icon = ScreenKit.Picture(t, "Icon", CurrencyIcons.Get(reward.priceType));
        icon.rectTransform.At(0.5f, 0.5f, 0, 8, 112, 112);
        var amount = ScreenKit.Label(t, "Amount", "", 36, ScreenPalette.TextPrimary, bold: true);
        // The label starts empty and gets its text in this callback, so the number can be
        // formatted anew when the language changes. Day 6, with 2500, reads "x2.5k" in a language
        // that uses a decimal point.
        LanguageRefresh.On(amount, () => amount.text = "x" + MoneySystem.TextMoneyDecimnalString(reward.moneyCount)); // "2.5k", "2,5k": the language's own
        amount.rectTransform.At(0.5f, 0f, 0, 18, 200, 44);
        amount.shadowColor = ScreenPalette.Shadow.WithAlpha(0.4f);
        amount.shadowOffset = new Vector2(0, -3);

        // Locked: dimmed with a padlock.
        var locked = ScreenKit.Panel(t, "Locked", ScreenPalette.Hud(0.55f), 30);
        // The overlay fills the whole tile and is added after the icon and the amount, so it dims
        // them; moved further up it would lie behind them.
        locked.rectTransform.Fill();
        var padlock = ScreenKit.Picture(locked.rectTransform, "Padlock", EconomyArt.Padlock);
        padlock.rectTransform.At(1f, 1f, -8, -8, 48, 48);

        // Claimed: green veil with a tick.
        var claimed = ScreenKit.Panel(t, "Claimed", new Color(0.04f, 0.24f, 0.15f, 0.93f), 30);
        claimed.rectTransform.Fill();
        var tickBg = ScreenKit.Panel(claimed.rectTransform, "Tick Badge", Success, 40).Gradient(Success, SuccessBottom).Outlined(ScreenPalette.Card, 4).Shadowed(-4, 10);
        tickBg.rectTransform.At(0.5f, 0.5f, 0, 8, 80, 80);
        var tick = ScreenKit.Picture(tickBg.rectTransform, "Tick", UiArt.Tick, false);
        tick.rectTransform.Fill(16);
        var got = ScreenKit.Label(claimed.rectTransform, "Claimed Label", "CLAIMED", 24, Color.FromHex("#CFFFE2"), bold: true);
        got.rectTransform.At(0.5f, 0f, 0, 20, 200, 36);

        // Ready: a gold frame that breathes, and a claim pill.
        var ready = ScreenKit.Panel(t, "Ready", new Color(1, 1, 1, 0), 34).Outlined(ScreenPalette.Gold, 6);
        // The negative inset pushes the frame 6 units out on each side, around the tile instead of
        // over its edge.
        ready.rectTransform.Fill(-6);
        ready.shadowColor = ScreenPalette.Gold.WithAlpha(0.3f);
        // With no offset and a wide softness the shadow spreads evenly and works as a golden glow
        // around the frame.
        ready.shadowOffset = Vector2.Zero;
        ready.shadowSoftness = 26;
        // A child of the ready frame, so it appears, disappears and breathes together with it. Its
        // position of -14 lets it hang over the tile's lower edge.
        var claimPill = ScreenKit.Panel(ready.rectTransform, "Claim", ScreenPalette.Gold, 22).Gradient(ScreenPalette.Gold, ScreenPalette.GoldBottom).Shadowed(-4, 10);
        claimPill.rectTransform.At(0.5f, 0f, 0, -14, 150, 44);
        var claimText = ScreenKit.Label(claimPill.rectTransform, "Claim Text", "CLAIM", 26, Dark, bold: true);
        claimText.rectTransform.Fill();
        var readyRt = ready.rectTransform;
        // Runs without end between scale 1 and 1.05, 0.6 s each way, so a full breath takes 1.2 s.
        Tween.To(readyRt, () => readyRt.localScale, v => readyRt.localScale = v, new Vector3(1.05f, 1.05f, 1f), 0.6f)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.pressedScale = 0.94f;
        var item = bg.gameObject.AddComponent<UIItemDailyAward>();
        item.button = button;
        item.text = name;
        item.readybject = ready.gameObject;
        item.lockedbject = locked.gameObject;
        item.completedObject = claimed.gameObject;
        // The tile keeps the very AwardItem of the award's list, so what it shows and what the
        // award holds for that day come from one object.
        item.awardItem = reward;
        // Gives the tile a definite state at build time. It comes after the overlay fields are
        // assigned, as those are the objects a state is shown with.
        item.SetState(true, false, false);
        UIItemDailyAward.ShowName(name, reward.itemName);
        return item;
    }

    /// <summary>
    /// Lets the calendar be switched off and passed to the callback in one expression.
    /// </summary>
    static GameObject SetActiveAndReturn(this GameObject go, bool active)
    {
        go.SetActive(active);
        return go;
    }

    // ----- free diamonds card -----

    public static void BuildFreeCurrencyCard(Transform sections)
    {
        // Comes first so that the advert manager is there before the rewarded-video component is
        // added at the end.
        AdManager.EnsureExists();
        var card = Card(sections.GetComponent<RectTransform>(), FreeCardName, CardWidth, CardHeight);
        var c = card.rectTransform;
        // The currency and the amount are each written once and used for the picture, the "+5"
        // label and the reward settings below, so the card cannot promise something other than
        // what it is set to pay.
        const PriceType type = PriceType.Diamond;
        const int amount = 5;

        var glow = ScreenKit.Picture(c, "Glow", UiArt.Glow, false);
        glow.color = CurrencyIcons.Tint(type).WithAlpha(0.28f);
        glow.rectTransform.At(0f, 1f, -10, 6, 160, 150);
        var gem = ScreenKit.Picture(c, "Gem", CurrencyIcons.Get(type));
        gem.rectTransform.At(0f, 1f, 72, -60, 88, 88);
        gem.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // The position is set again after the pivot moves to the centre, and it is also where the
        // float below begins: the tween starts from the current position, so moving the gem means
        // changing the end point with it.
        gem.rectTransform.anchoredPosition = new Vector2(72, -60);
        var gemRt = gem.rectTransform;
        // Floats the gem 8 units up, from -60 to -52, and back without end, 1.1 s each way.
        Tween.To(gemRt, () => gemRt.anchoredPosition, v => gemRt.anchoredPosition = v, new Vector2(72, -52), 1.1f)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        CardLine(c, "Title", "Free Diamonds", 44, ScreenPalette.TextPrimary, true, -18);
        var plus = ScreenKit.Label(c, "Amount", "+" + amount, 44, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        plus.rectTransform.At(0f, 1f, 136, -70, 200, 50);
        plus.rectTransform.pivot = new Vector2(0f, 1f);
        plus.rectTransform.anchoredPosition = new Vector2(136, -70);
        plus.shadowColor = CurrencyIcons.Tint(type).WithAlpha(0.8f);
        plus.shadowOffset = new Vector2(0, -3);

        var watch = ScreenKit.PillButton(c, "Watch Video", "WATCH VIDEO", Success, SuccessBottom, 540, 88, 40);
        watch.rectTransform.At(0.5f, 0f, 0, 18, 540, 88);
        var lockPill = ScreenKit.Panel(watch.rectTransform, "Time Lock", ScreenPalette.Hud(0.92f), 44).Outlined(ScreenPalette.CardOutline, 3);
        lockPill.raycastTarget = true;
        lockPill.rectTransform.Fill();
        var lockLabel = ScreenKit.Label(lockPill.rectTransform, "Lock Label", "NEXT VIDEO IN", 34, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleRight);
        lockLabel.rectTransform.At(0.5f, 0.5f, 70, 0, 340, 60);
        // The caption ends at 70 and the time, pivoted at its left, starts at 86, so the two read
        // as one line with a gap of 16. The caption's 340 units reach back to -270, exactly the
        // left edge of the 540 wide pill, so a longer translation has to shrink.
        lockLabel.rectTransform.pivot = new Vector2(1f, 0.5f);
        FitDown(lockLabel, 30);
        var time = ScreenKit.Label(lockPill.rectTransform, "Time", "", 40, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        time.rectTransform.At(0.5f, 0.5f, 86, 0, 170, 60);
        time.rectTransform.pivot = new Vector2(0f, 0.5f);

        // The component gets the button, the lock pill and the time label inside it, all built
        // above. The lock pill covers the whole button, so showing it replaces the "WATCH VIDEO"
        // text with the waiting time.
        var free = c.gameObject.AddComponent<AdRewardedAndMoney>();
        free.button = watch;
        free.timeText = time;
        free.timeLock = lockPill.gameObject;
        free.addSceond = 30;
        free.priceType = type;
        free.pirceCount = amount;
    }
}
