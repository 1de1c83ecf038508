/*
 * Tests the timed interface effects: a shuttle between two points, a colour pulse, text typed in
 * letter by letter, and a card gliding to a target. The helpers Shuttle, Pulse and Typer fill in
 * an inactive object and then enable it, because enabling is what starts the effect. Glider
 * differs, as its component remembers a pose and waits for PlayAnim. Time moves only through Run,
 * so effects can be sampled at exact moments.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Ui;

public class ShuttleAndTypeEffectTests : EconomyTestBase
{
    static void Run(float seconds)
    {
        // Whole frames of 0.05 s; a tween counts from the frame after it was made.
        int frames = (int)MathF.Round(seconds / 0.05f);
        for (int i = 0; i < frames; i++) GameLoop.Step(0.05f);
    }

    static (UIEffectABMover mover, Transform a, Transform b) Shuttle(bool smooth)
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        // The ends differ in both place and turn, 10 along X and 90 degrees of yaw, so one run
        // checks both channels.
        b.position = new Vector3(10, 0, 0);
        b.localRotation = VectorMath.Euler(0, 90, 0);
        var go = new GameObject("arrow");
        go.SetActive(false);
        var mover = go.AddComponent<UIEffectABMover>();
        mover.a = a;
        mover.b = b;
        mover.abSmoth = smooth;
        go.SetActive(true);
        return (mover, a, b);
    }

    [Fact]
    public void The_shuttle_goes_to_b_comes_back_rests_and_goes_again()
    {
        var (mover, _, _) = Shuttle(smooth: true);
        var t = mover.transform;
        // Each leg fits in one second: at B after 1 s and back at A after 2 s. At 2.9 s the
        // shuttle still rests, and by 3.4 s it is on its way again.
        Run(1f);
        Assert.Equal(10f, t.position.X, 3);
        Assert.Equal(90f, t.localEulerAngles.Y, 1);
        Run(1f);
        Assert.Equal(0f, t.position.X, 3);
        Assert.Equal(0f, t.localEulerAngles.Y, 1);
        Run(0.9f);
        Assert.Equal(0f, t.position.X, 3);
        Run(0.5f);
        Assert.InRange(t.position.X, 0.5f, 9.9f);
    }

    [Fact]
    public void Without_smoothing_the_shuttle_jumps_back_to_a()
    {
        var (mover, _, _) = Shuttle(smooth: false);
        // The same second that ends at B with smoothing ends at A without it, because arrival puts
        // the shuttle straight back.
        Run(1f);
        Assert.Equal(0f, mover.transform.position.X, 3);
    }

    [Fact]
    public void Disabling_the_shuttle_leaves_it_where_it_is_and_enabling_heads_for_b_again()
    {
        var (mover, _, _) = Shuttle(smooth: true);
        Run(0.5f);
        float x = mover.transform.position.X;
        Assert.InRange(x, 1f, 9.5f);
        mover.gameObject.SetActive(false);
        Run(3f);
        Assert.Equal(x, mover.transform.position.X);
        mover.gameObject.SetActive(true);
        Run(1f);
        Assert.Equal(10f, mover.transform.position.X, 3);
    }

    [Fact]
    public void The_rotation_takes_the_short_way_round()
    {
        var (mover, _, b) = Shuttle(smooth: true);
        // Only the turn is under test, so movement is off.
        mover.move = false;
        b.localRotation = VectorMath.Euler(0, 350, 0);
        // The shuttle was started by the helper with the old end; switching it off and on restarts
        // it with the new one.
        mover.gameObject.SetActive(false);
        mover.gameObject.SetActive(true);
        Run(0.5f);
        // Euler angles may read 0 to 360, so the yaw is made signed first. A yaw of 350 is the
        // same as -10, so halfway it must be slightly negative; the long way round would give a
        // large positive angle.
        float yaw = Mathf.DeltaAngle(0f, mover.transform.localEulerAngles.Y);
        Assert.InRange(yaw, -10f, -1f);
    }

    static (UIEffectColorAB fx, Image image) Pulse(bool smooth, bool loop)
    {
        var go = new GameObject("glow");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var fx = go.AddComponent<UIEffectColorAB>();
        fx.a = Color.black;
        fx.b = Color.white;
        fx.abSmoth = smooth;
        fx.loop = loop;
        go.SetActive(true);
        return (fx, image);
    }

    /// <summary>
    /// Red is 0 at a and 1 at b. Smooth looping reaches b by 1 s and a by 2 s, while without
    /// smoothing it snaps to a on arrival. Without looping, the plain pulse stays at b and the
    /// smooth one goes back to a and stays there.
    /// </summary>
    [Theory]
    // smooth, loop, seconds, expected red
    [InlineData(true, true, 1f, 1f)]
    [InlineData(true, true, 2f, 0f)]
    [InlineData(false, true, 1f, 0f)]
    [InlineData(false, false, 3f, 1f)]
    [InlineData(true, false, 4f, 0f)]
    public void The_colour_pulse_follows_its_mode(bool smooth, bool loop, float seconds, float red)
    {
        var (_, image) = Pulse(smooth, loop);
        Assert.Equal(0f, image.color.r);
        Run(seconds);
        Assert.Equal(red, image.color.r, 2);
    }

    [Fact]
    public void A_looping_pulse_keeps_going_and_stops_when_disabled()
    {
        var (fx, image) = Pulse(smooth: true, loop: true);
        Run(2.5f);
        Assert.InRange(image.color.r, 0.05f, 0.99f);
        fx.gameObject.SetActive(false);
        var held = image.color;
        Run(1f);
        Assert.Equal(held, image.color);
    }

    static Text Label(UIEffectTextLinear fx) => fx.GetComponent<Text>();

    /// <summary>
    /// Passing no texts gives an empty list, not null. The head is left at the component's own
    /// value, which is where the "Info : " in the expected texts comes from.
    /// </summary>
    static UIEffectTextLinear Typer(bool tween, params string[] texts)
    {
        var go = new GameObject("tip");
        go.SetActive(false);
        go.AddComponent<Text>().text = "old";
        var fx = go.AddComponent<UIEffectTextLinear>();
        fx.tweenStatus = tween;
        fx.randomTexts = texts;
        go.SetActive(true);
        return fx;
    }

    [Fact]
    public void The_text_is_typed_in_from_the_left()
    {
        var fx = Typer(true, "Paint is free today");
        // 26 characters, 7 of head and 19 of tip, which is the upper bound used for the half-typed
        // text below.
        const string final = "Info : Paint is free today";
        Assert.Equal("", Label(fx).text);
        Run(0.3f);
        var part = Label(fx).text;
        // The length check is needed because an empty text would pass the StartsWith check too.
        Assert.True(part.Length is > 0 and < 26, part);
        Assert.StartsWith(part, final);
        Run(0.8f);
        Assert.Equal(final, Label(fx).text);
    }

    [Fact]
    public void Without_typing_the_text_shows_at_once_and_is_one_of_the_list()
    {
        var fx = Typer(false, "one", "two", "three");
        // The pick is random, so any entry has to be accepted.
        Assert.Contains(Label(fx).text, new[] { "Info : one", "Info : two", "Info : three" });
    }

    [Fact]
    public void An_empty_list_shows_the_head_alone()
    {
        var fx = Typer(false);
        Assert.Equal("Info : ", Label(fx).text);
    }

    [Fact]
    public void A_tip_on_show_follows_a_language_picked_meanwhile()
    {
        LocalizationBasicDB.Instance.SetLangue(LanguageNames.English);
        var fx = Typer(true, "Finish a level to open the next one.");
        fx.headText = "";
        fx.translate = true;
        // The head and the translation flag were set after the helper had enabled the object, so
        // it is restarted to show the text with them.
        fx.gameObject.SetActive(false);
        fx.gameObject.SetActive(true);
        Run(2f);
        Assert.Equal("Finish a level to open the next one.", Label(fx).text);
        LocalizationBasicDB.Instance.SetLangue(15); // German
        // No frame is stepped after the language change, so the label must be rewritten by the
        // change itself.
        Assert.Equal("Schaffe ein Level, um das nächste zu öffnen.", Label(fx).text);
        fx.gameObject.SetActive(false);
        LocalizationBasicDB.Instance.SetLangue(LanguageNames.English);
        Assert.Equal("Schaffe ein Level, um das nächste zu öffnen.", Label(fx).text); // hidden: left alone
    }

    static (UITargetMover mover, Transform target) Glider()
    {
        var target = new GameObject("target").transform;
        target.localPosition = new Vector3(4, 2, 0);
        target.localScale = new Vector3(2, 2, 2);
        target.localRotation = VectorMath.Euler(0, 0, 30);
        var go = new GameObject("card");
        // Set before the component is added, because the mover remembers the pose it finds then as
        // its start.
        go.transform.localPosition = new Vector3(1, 1, 0);
        var mover = go.AddComponent<UITargetMover>();
        mover.target = target;
        return (mover, target);
    }

    [Fact]
    public void The_glide_runs_from_the_remembered_pose_to_the_target()
    {
        var (mover, _) = Glider();
        var t = mover.transform;
        // Moves the card away from the remembered pose, so the check after PlayAnim shows that the
        // glide starts from (1, 1, 0) and not from where the card happens to be.
        t.localPosition = new Vector3(50, 50, 0);
        mover.PlayAnim();
        Assert.Equal(new Vector3(1, 1, 0), t.localPosition);
        Run(0.8f);
        Assert.Equal(4f, t.localPosition.X, 3);
        Assert.Equal(2f, t.localScale.X, 3);
        Assert.Equal(30f, t.localEulerAngles.Z, 1);
    }

    [Fact]
    public void Switched_off_channels_stay_and_enabling_restores_the_pose()
    {
        var (mover, _) = Glider();
        // The target has scale 2, so a scale still at one after the full glide shows that the
        // channel was left out.
        mover.scaleStatus = false;
        mover.PlayAnim();
        Run(0.4f);
        // Playing again halfway must return to the start at once and not carry on from the middle.
        mover.PlayAnim();
        Assert.Equal(1f, mover.transform.localPosition.X, 3);
        Run(0.8f);
        Assert.Equal(Vector3.One, mover.transform.localScale);
        Assert.Equal(4f, mover.transform.localPosition.X, 3);
        mover.gameObject.SetActive(false);
        mover.gameObject.SetActive(true);
        Assert.Equal(new Vector3(1, 1, 0), mover.transform.localPosition);
    }

    [Fact]
    public void On_an_interface_element_the_glide_moves_the_anchored_position()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var target = UiBuilder.Create("Rest", canvas);
        target.anchoredPosition = new Vector2(-36, -130);
        var card = UiBuilder.Create("Card", canvas);
        card.anchoredPosition = new Vector2(34, -130);
        var mover = card.gameObject.AddComponent<UITargetMover>();
        mover.target = target.transform;
        // Displaced after the pose was remembered, as in the plain glide, but read through
        // anchoredPosition, which is what places an interface element relative to its anchors.
        card.anchoredPosition = new Vector2(500, 500);
        mover.PlayAnim();
        Assert.Equal(new Vector2(34, -130), card.anchoredPosition);
        Run(0.8f);
        Assert.Equal(-36f, card.anchoredPosition.X, 3);
        Assert.Equal(-130f, card.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Running_shuttles_and_pulses_allocate_nothing_round_after_round_and_follow_a_changed_end()
    {
        var (mover, _, b) = Shuttle(smooth: true);
        var (fx, image) = Pulse(smooth: true, loop: true);
        // Warm-up: several rounds run first, so that allocations made on first use are not
        // counted.
        Run(6f);
        // Counts only this thread's allocations, so tests running on other threads do not disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(6f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A new colour and a new end take effect on the next round.
        fx.b = new Color(0.5f, 0f, 0f, 1f);
        var far = new GameObject("Far").transform;
        far.position = new Vector3(-20, 0, 0);
        // Keeps the old end's turn, so only the position changes.
        far.localRotation = b.localRotation;
        mover.b = far;
        float lowest = float.MaxValue, reddest = 0f;
        // The phase of both effects is unknown here, so 6 s are sampled and the extremes kept. The
        // old path never goes below 0, so a lowest X of -20 can come only from the new end.
        for (int i = 0; i < 120; i++)
        {
            GameLoop.Step(0.05f);
            lowest = Math.Min(lowest, mover.transform.position.X);
            // Waits 60 frames, or 3 s, since the old white end would otherwise push the maximum to
            // 1.
            if (i >= 60) reddest = Math.Max(reddest, image.color.r); // the round under way when it changed is over by then
        }
        Assert.Equal(-20f, lowest, 2);
        Assert.Equal(0.5f, reddest, 2);
    }
}
