#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Keyboard use of the UI, run by the <see cref="EventSystem"/> each frame. Arrows move the selection to the
/// nearest reachable selectable in that direction (explicit neighbours win), Tab / Shift+Tab walk them in
/// reading order, Enter / Space / keypad Enter press the selected button, flip the selected toggle or click
/// the click handler beside a plain selectable,
/// Left/Right step a selected horizontal slider, and Escape presses the front-most reachable cancel button.
/// A selectable is reachable when it is active, interactable, navigable, on screen and a raycast at its
/// centre lands on it (or, for entries of a scroll list, on the list): anything under a modal panel's
/// blocker is out of reach. The first key press only selects (the screen's default or the top-left one); while the
/// keyboard is in use, a selection that goes away (its panel closed or covered) moves to what is on show.
/// A focused text field keeps the arrows, Enter, Space and Escape; Tab leaves it.
/// </summary>
public sealed class KeyboardNavigator
{
    readonly List<RaycastResult> hits = new();
    readonly List<Candidate> candidates = new();

    /// <summary>Shows whether the keyboard was used last (the focus highlight is visible); the mouse clears it.</summary>
    public bool keyboardActive { get; private set; }

    /// <summary>The frame in which Escape last pressed a back button (others listening to Escape skip that frame).</summary>
    public long cancelFrame { get; private set; } = -1;

    /// <summary>Slider step as a share of the range (whole-number sliders step by at least 1).</summary>
    public float sliderStep = 0.05f;

    internal struct Candidate
    {
        public Selectable selectable;
        public Rect rect;
        public Vector2 center => new(rect.x + rect.width * 0.5f, rect.y + rect.height * 0.5f);
        public int order; // front-most = highest
    }

    /// <summary>Handles this frame's keys. <paramref name="allowed"/> false (driving) leaves all keys to the game.</summary>
    public void Process(EventSystem es, bool allowed)
    {
        if (Input.GetMouseButtonDown(0) || es.pointerEventData.delta != Vector2.Zero) keyboardActive = false;
        if (!allowed) return;

        var selected = es.currentSelectedGameObject?.GetComponent<Selectable>();
        selected = FollowLostSelection(es, selected);
        // Shift let go in the frame Tab went down was still held when Tab was pressed (a quick Shift+Tab at a
        // low frame rate shows both changes in one frame).
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift)
            || Input.GetKeyUp(KeyCode.LeftShift) || Input.GetKeyUp(KeyCode.RightShift);
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        if (selected is InputField field && field.isFocused)
        {
            if (!tab) return;
            field.DeactivateInputField();
            // Tab leaves the field for the next widget at once, from the field (typing was keyboard use already).
            keyboardActive = true;
        }

        bool up = Input.GetKeyDown(KeyCode.UpArrow), down = Input.GetKeyDown(KeyCode.DownArrow);
        bool left = Input.GetKeyDown(KeyCode.LeftArrow), right = Input.GetKeyDown(KeyCode.RightArrow);
        bool submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space);
        bool cancel = Input.GetKeyDown(KeyCode.Escape);
        if (!(up || down || left || right || tab || submit || cancel)) return;

        if (cancel)
        {
            var back = FindCancel();
            if (back is not null) { cancelFrame = Time.frameCount; back.Press(); return; }
            if (!(up || down || left || right || tab || submit)) return;
        }

        CollectReachable(candidates);
        int current = -1;
        if (selected is not null)
            for (int i = 0; i < candidates.Count; i++) if (candidates[i].selectable == selected) { current = i; break; }

        if (current < 0 || !keyboardActive)
        {
            // The first key on a screen (or after the mouse) only shows where the selection is.
            keyboardActive = true;
            if (current < 0)
            {
                var first = PickFirst(candidates);
                if (first is not null) Select(es, first);
            }
            else KeepInView(selected);
            return;
        }
        keyboardActive = true;

        if (submit) { Submit(selected); return; }
        if (selected is Slider slider && IsHorizontal(slider) && (left || right))
        {
            float range = Math.Abs(slider.maxValue - slider.minValue);
            float step = slider.wholeNumbers ? Math.Max(1f, MathF.Round(range * sliderStep)) : range * sliderStep;
            bool increase = right == slider.growsToTheRight;
            slider.value += increase ? step : -step;
            return;
        }

        Selectable next = null;
        if (tab) next = Tab(candidates, current, shift);
        else
        {
            var dir = up ? new Vector2(0, -1) : down ? new Vector2(0, 1) : left ? new Vector2(-1, 0) : new Vector2(1, 0);
            var explicitNext = up ? selected.selectOnUp : down ? selected.selectOnDown : left ? selected.selectOnLeft : selected.selectOnRight;
            next = explicitNext is not null && IsReachable(explicitNext, out _) ? explicitNext : FindInDirection(candidates, current, dir);
        }
        if (next is not null) Select(es, next);
    }

    /// <summary>
    /// With the keyboard in use, a selection that went away (its panel closed, another opened over it) moves to
    /// what is on show now, its default or the top-left one, so the highlight stays in sight and the next key
    /// acts from there instead of only showing it. Checked every few frames, and only while the keyboard is in use.
    /// </summary>
    Selectable FollowLostSelection(EventSystem es, Selectable selected)
    {
        if (!keyboardActive || Time.frameCount < nextLostCheck) return selected;
        nextLostCheck = Time.frameCount + LostCheckFrames;
        if (selected is InputField { isFocused: true } || IsReachable(selected)) return selected;
        CollectReachable(candidates);
        var first = PickFirst(candidates);
        if (first is null) return selected;
        Select(es, first);
        return first;
    }

    /// <summary>Frames between two checks that the keyboard's selection can still be reached.</summary>
    public const int LostCheckFrames = 3;
    long nextLostCheck;

    /// <summary>Hides the highlight until the next key (a screen change, for example).</summary>
    public void HideHighlight() => keyboardActive = false;

    static bool IsHorizontal(Slider s) => s.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    static void Submit(Selectable s)
    {
        switch (s)
        {
            case Button b: b.Press(); break;
            case Toggle t when t.isActiveAndEnabled && t.IsInteractable(): t.isOn = !t.isOn; break;
            case InputField f: f.ActivateInputField(); break;
            default:
                // A plain selectable beside a custom click handler (a link, a home-made switch): a click at its centre.
                if (EventSystem.current is { } es && s.isActiveAndEnabled && s.IsInteractable())
                {
                    var click = new PointerEventData(es) { button = PointerButton.Left, position = s.rectTransform.GetScreenRect().center };
                    UiEvents.Execute<IPointerClickHandler>(s.gameObject, h => h.OnPointerClick(click));
                }
                break;
        }
    }

    void Select(EventSystem es, Selectable s)
    {
        es.SetSelectedGameObject(s.gameObject);
        KeepInView(s);
    }

    /// <summary>Scrolls every list around <paramref name="s"/> so it is inside the list's view.</summary>
    public static void KeepInView(Selectable s)
    {
        if (s is null) return;
        var rt = s.rectTransform;
        for (var t = s.transform.parent; t is not null; t = t.parent)
        {
            var scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll is null || !scroll.content) continue;
            var view = scroll.viewport ? scroll.viewport : scroll.GetComponent<RectTransform>();
            if (view is null) continue;
            var item = rt.GetWorldRect();
            var box = view.GetWorldRect();
            var shift = Vector2.Zero;
            if (scroll.vertical)
            {
                if (item.yMax > box.yMax) shift.Y = box.yMax - item.yMax;
                else if (item.yMin < box.yMin) shift.Y = box.yMin - item.yMin;
            }
            if (scroll.horizontal)
            {
                if (item.xMin < box.xMin) shift.X = box.xMin - item.xMin;
                else if (item.xMax > box.xMax) shift.X = box.xMax - item.xMax;
            }
            if (shift == Vector2.Zero) continue;
            scroll.velocity = Vector2.Zero;
            scroll.content.anchoredPosition += shift;
            Canvas.UpdateCanvases(beforeDrawing: false);
        }
    }

    /// <summary>Lists the reachable selectables with their screen rectangles.</summary>
    internal void CollectReachable(List<Candidate> into)
    {
        into.Clear();
        foreach (var s in EngineObject.FindObjectsOfType<Selectable>())
            if (IsReachable(s, out var c)) into.Add(c);
    }

    /// <summary>True when keyboard navigation can land on <paramref name="s"/> now.</summary>
    public bool IsReachable(Selectable s) => IsReachable(s, out _);

    bool IsReachable(Selectable s, out Candidate c)
    {
        c = default;
        if (s is null || !s || !s.isActiveAndEnabled || !s.navigable || !s.IsInteractable()) return false;
        var rt = s.rectTransform;
        if (rt is null) return false;
        var r = rt.GetScreenRect();
        if (r.width < 1f || r.height < 1f) return false;
        var center = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        var scroll = ScrollAbove(s);
        Vector2 probe = center;
        bool onScreen = center.X >= 0 && center.Y >= 0 && center.X <= Input.screenWidth && center.Y <= Input.screenHeight;
        if (scroll is not null)
        {
            // An entry scrolled out of its list is still reachable while the list itself is.
            var view = (scroll.viewport ? scroll.viewport : scroll.GetComponent<RectTransform>()).GetScreenRect();
            bool inside = center.X >= view.xMin && center.X <= view.xMax && center.Y >= view.yMin && center.Y <= view.yMax;
            if (!inside) { probe = new Vector2(view.x + view.width * 0.5f, view.y + view.height * 0.5f); onScreen = true; }
            UiRaycaster.RaycastAll(probe, hits);
            if (hits.Count == 0 || !onScreen) return false;
            var target = inside ? s.transform : scroll.transform;
            if (!hits[0].gameObject.transform.IsChildOf(target)) return false;
        }
        else
        {
            if (!onScreen) return false;
            UiRaycaster.RaycastAll(probe, hits);
            if (hits.Count == 0 || !hits[0].gameObject.transform.IsChildOf(s.transform)) return false;
        }
        c = new Candidate { selectable = s, rect = r, order = hits[0].sortingOrder * 100000 + hits[0].depth };
        return true;
    }

    static ScrollRect ScrollAbove(Selectable s)
    {
        for (var t = s.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<ScrollRect>() is { } sr && sr.isActiveAndEnabled) return sr;
        return null;
    }

    Button FindCancel()
    {
        Button best = null;
        int bestOrder = int.MinValue;
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            if (!b.isCancel || !IsReachable(b, out var c)) continue;
            if (c.order > bestOrder) { best = b; bestOrder = c.order; }
        }
        return best;
    }

    static Selectable PickFirst(List<Candidate> list)
    {
        Selectable best = null;
        int bestOrder = int.MinValue;
        foreach (var c in list)
            if (c.selectable.isDefaultSelection && c.order > bestOrder) { best = c.selectable; bestOrder = c.order; }
        if (best is not null) return best;
        var sorted = ReadingOrder(list);
        return sorted.Count > 0 ? sorted[0].selectable : null;
    }

    /// <summary>
    /// The order Tab walks: blocks first, then what is inside each. Candidates are grouped by the containers
    /// they sit in (a card, a column of cards, a panel, a list); a container whose contents overlap another's
    /// on screen is opened up into its parts. At each level the blocks are read in rows: of two blocks, the one
    /// further left (further right in a row laid out right to left) comes first when they share a row (they
    /// overlap by at least half the lower one's height), otherwise the higher one. A column of cards beside
    /// the middle of the screen is so read whole, top to bottom, before what lies right of it.
    /// </summary>
    internal static List<Candidate> ReadingOrder(List<Candidate> list)
    {
        var result = new List<Candidate>(list.Count);
        if (list.Count == 0) return result;
        var chains = new List<Transform>[list.Count];
        var all = new List<int>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var chain = new List<Transform>();
            for (var t = list[i].selectable.transform; t is not null; t = t.parent) chain.Add(t);
            chain.Reverse();
            chains[i] = chain;
            all.Add(i);
        }
        ReadBlock(list, chains, all, 0, result);
        return result;
    }

    sealed class Block
    {
        public List<int> members;
        public int depth; // members share their chains up to here; their parts differ below
        public Rect box;
        public bool rightToLeft;
    }

    static void ReadBlock(List<Candidate> list, List<Transform>[] chains, List<int> members, int depth, List<Candidate> result)
    {
        if (members.Count == 1) { result.Add(list[members[0]]); return; }
        var blocks = Split(list, chains, members, depth);
        // Blocks whose contents interleave on screen (a full-screen canvas and a button on another one) are
        // read by their parts.
        for (bool opened = true; opened;)
        {
            opened = false;
            for (int a = 0; a < blocks.Count && !opened; a++)
                for (int b = a + 1; b < blocks.Count && !opened; b++)
                {
                    if (!Interleave(blocks[a].box, blocks[b].box)) continue;
                    bool aWhole = blocks[a].members.Count > 1, bWhole = blocks[b].members.Count > 1;
                    if (!aWhole && !bWhole) continue;
                    int open = !bWhole || (aWhole && Area(blocks[a].box) >= Area(blocks[b].box)) ? a : b;
                    var parts = Split(list, chains, blocks[open].members, blocks[open].depth);
                    blocks.RemoveAt(open);
                    blocks.InsertRange(open, parts);
                    opened = true;
                }
        }
        foreach (var block in Order(blocks)) ReadBlock(list, chains, block.members, block.depth, result);
    }

    /// <summary>Splits members by the first level of their chains at or below <paramref name="depth"/> where they part.</summary>
    static List<Block> Split(List<Candidate> list, List<Transform>[] chains, List<int> members, int depth)
    {
        var blocks = new List<Block>();
        var byTransform = new Dictionary<Transform, Block>();
        for (; ; depth++)
        {
            blocks.Clear();
            byTransform.Clear();
            foreach (int i in members)
            {
                // A candidate whose chain ends above this level is a block of its own.
                Block block = null;
                if (chains[i].Count > depth && byTransform.TryGetValue(chains[i][depth], out var found)) block = found;
                if (block is null)
                {
                    block = new Block { members = new List<int>(), depth = depth + 1, box = list[i].rect };
                    var rt = list[i].selectable.rectTransform;
                    block.rightToLeft = rt is not null && rt.isPlacedRightToLeft;
                    blocks.Add(block);
                    if (chains[i].Count > depth) byTransform[chains[i][depth]] = block;
                }
                block.members.Add(i);
                var r = list[i].rect;
                block.box = Rect.MinMax(Math.Min(block.box.xMin, r.xMin), Math.Min(block.box.yMin, r.yMin), Math.Max(block.box.xMax, r.xMax), Math.Max(block.box.yMax, r.yMax));
            }
            if (blocks.Count > 1 || members.Count <= 1) return blocks;
        }
    }

    // Overlap by more than a pixel both ways (touching edges do not count).
    static bool Interleave(Rect a, Rect b) =>
        Math.Min(a.xMax, b.xMax) - Math.Max(a.xMin, b.xMin) > 1f && Math.Min(a.yMax, b.yMax) - Math.Max(a.yMin, b.yMin) > 1f;

    static float Area(Rect r) => r.width * r.height;

    /// <summary>True when <paramref name="a"/> is read before <paramref name="b"/>.</summary>
    static bool ReadsBefore(Block a, Block b)
    {
        Rect ra = a.box, rb = b.box;
        var ca = ra.center;
        var cb = rb.center;
        float overlap = Math.Min(ra.yMax, rb.yMax) - Math.Max(ra.yMin, rb.yMin);
        if (overlap >= Math.Min(ra.height, rb.height) * 0.5f && ca.X != cb.X)
            return a.rightToLeft || b.rightToLeft ? ca.X > cb.X : ca.X < cb.X;
        if (ca.Y != cb.Y) return ca.Y < cb.Y;
        return a.rightToLeft || b.rightToLeft ? ca.X > cb.X : ca.X < cb.X;
    }

    /// <summary>
    /// Blocks in reading order: each one as soon as every block read before it is out (layouts can make the
    /// pairwise order go round in a circle; then the highest block left goes next).
    /// </summary>
    static List<Block> Order(List<Block> blocks)
    {
        int n = blocks.Count;
        var waiting = new int[n];
        var after = new bool[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if (i != j && ReadsBefore(blocks[i], blocks[j])) { after[i, j] = true; waiting[j]++; }
        var done = new bool[n];
        var result = new List<Block>(n);
        for (int step = 0; step < n; step++)
        {
            int pick = -1;
            for (int i = 0; i < n; i++)
            {
                if (done[i]) continue;
                if (pick < 0 || waiting[i] < waiting[pick] || (waiting[i] == waiting[pick] && Higher(blocks[i], blocks[pick]))) pick = i;
            }
            done[pick] = true;
            result.Add(blocks[pick]);
            for (int j = 0; j < n; j++) if (after[pick, j]) waiting[j]--;
        }
        return result;
    }

    static bool Higher(Block a, Block b)
    {
        var ca = a.box.center;
        var cb = b.box.center;
        return ca.Y != cb.Y ? ca.Y < cb.Y : ca.X < cb.X;
    }

    static Selectable Tab(List<Candidate> list, int current, bool backwards)
    {
        var sorted = ReadingOrder(list);
        int i = sorted.FindIndex(c => c.selectable == list[current].selectable);
        if (sorted.Count == 0) return null;
        i = backwards ? (i - 1 + sorted.Count) % sorted.Count : (i + 1) % sorted.Count;
        return sorted[i].selectable;
    }

    /// <summary>
    /// The nearest candidate whose rectangle lies in <paramref name="dir"/> (screen pixels, y down) from the
    /// current one: distance along the direction plus twice the sideways offset, so the same row or column wins.
    /// </summary>
    internal static Selectable FindInDirection(List<Candidate> list, int current, Vector2 dir)
    {
        var from = list[current];
        Selectable best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            if (i == current) continue;
            var c = list[i];
            // Gap between the edges along the direction; centres must move that way too.
            float along = Vector2.Dot(c.center - from.center, dir);
            if (along <= 0.5f) continue;
            float gap = dir.X != 0
                ? (dir.X > 0 ? c.rect.xMin - from.rect.xMax : from.rect.xMin - c.rect.xMax)
                : (dir.Y > 0 ? c.rect.yMin - from.rect.yMax : from.rect.yMin - c.rect.yMax);
            float sideways = dir.X != 0 ? Overlap(from.rect.yMin, from.rect.yMax, c.rect.yMin, c.rect.yMax) : Overlap(from.rect.xMin, from.rect.xMax, c.rect.xMin, c.rect.xMax);
            // Off the current row or column, only within 45 degrees either side.
            float perpendicular = Math.Abs(dir.X != 0 ? c.center.Y - from.center.Y : c.center.X - from.center.X);
            if (sideways > 0f && perpendicular > along) continue;
            float score = Math.Max(gap, 0f) + Math.Max(along, 0f) * 0.1f + sideways * 2f;
            if (score < bestScore) { bestScore = score; best = c.selectable; }
        }
        return best;
    }

    // Distance between two spans (0 when they overlap).
    static float Overlap(float a0, float a1, float b0, float b1) => b0 > a1 ? b0 - a1 : a0 > b1 ? a0 - b1 : 0f;
}
