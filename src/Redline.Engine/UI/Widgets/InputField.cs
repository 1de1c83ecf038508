#nullable disable
using System.Numerics;
using System.Text;

namespace Redline.Engine;

/// <summary>What an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Digits, one leading minus and one decimal point (',' is taken as '.').</summary>
    DecimalNumber,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
    /// <summary>A player name: letters (any script), digits, spaces and - _ . '; no leading space and no two spaces in a row.</summary>
    Name,
    /// <summary>Any printable character, shown as dots; copying is blocked.</summary>
    Password,
}

/// <summary>
/// A one-line text box. Press it to focus (it becomes the event system's selected object); type through
/// <see cref="Input.inputString"/>. Keys: Backspace/Delete (Ctrl: whole word), Left/Right (Ctrl: by word,
/// Shift: extend the selection), Home/End, Ctrl+A select all, Ctrl+C/X/V clipboard, Enter submits,
/// Escape leaves. Double press selects a word, triple press everything, dragging selects. New text replaces
/// the selection; everything is filtered by <see cref="contentType"/>, newlines are stripped and
/// <see cref="characterLimit"/> (0 = none, counted in characters as the player sees them) cuts what does not fit. <see cref="onValueChanged"/> fires on every
/// change, <see cref="onEndEdit"/> when editing ends (Enter, Escape, focus moving away, deactivation) and
/// <see cref="onSubmit"/> on Enter. The field shows its text through <see cref="textComponent"/> and
/// <see cref="placeholder"/> while empty; the painter draws the caret and selection.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler
{
    string value = "";
    Text textComponentValue;

    public Graphic placeholder;
    public int characterLimit;
    public InputContentType contentType = InputContentType.Standard;
    public bool readOnly;
    public bool selectAllOnFocus;
    /// <summary>Caret blinks per second (0 = steady).</summary>
    public float caretBlinkRate = 1f;
    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 3f;
    public Color caretColor = Color.white;
    public Color selectionColor = new(0.25f, 0.6f, 1f, 0.4f);
    /// <summary>Image whose outline turns <see cref="focusedOutlineColor"/> while focused (optional).</summary>
    public Image frame;
    public Color focusedOutlineColor = Color.clear;

    public GameEvent<string> onValueChanged = new();
    public GameEvent<string> onEndEdit = new();
    public GameEvent<string> onSubmit = new();

    [NonSerialized] bool focused;
    [NonSerialized] int caret, anchor;
    [NonSerialized] float blinkStart;
    [NonSerialized] Color frameRestOutline;
    [NonSerialized] KeyCode repeatKey;
    [NonSerialized] float repeatAt;

    public const char PasswordChar = '\u2022';
    const float RepeatDelay = 0.45f, RepeatInterval = 0.04f;

    public Text textComponent
    {
        get => textComponentValue;
        set
        {
            if (textComponentValue) textComponentValue.ownerInputField = null;
            textComponentValue = value;
            if (value) { value.ownerInputField = this; RefreshText(); }
        }
    }

    /// <summary>The text. Setting it filters and limits it, keeps the caret in range and raises <see cref="onValueChanged"/> on a change.</summary>
    public string text { get => value; set => SetText(value, true); }

    public void SetTextWithoutNotify(string v) => SetText(v, false);

    public bool isFocused => focused;

    /// <summary>Caret index (0..text length). Setting it collapses the selection.</summary>
    public int caretPosition { get => caret; set { caret = anchor = Math.Clamp(value, 0, this.value.Length); ResetBlink(); } }
    /// <summary>The fixed end of the selection.</summary>
    public int selectionAnchorPosition { get => anchor; set => anchor = Math.Clamp(value, 0, this.value.Length); }
    /// <summary>The moving end of the selection (same as the caret).</summary>
    public int selectionFocusPosition { get => caret; set { caret = Math.Clamp(value, 0, this.value.Length); ResetBlink(); } }
    public bool hasSelection => caret != anchor;
    public int selectionStart => Math.Min(caret, anchor);
    public int selectionEnd => Math.Max(caret, anchor);
    public string selectedText => value.Substring(selectionStart, selectionEnd - selectionStart);

    /// <summary>True while focused in the visible half of a blink.</summary>
    public bool caretVisible
    {
        get
        {
            if (!focused) return false;
            if (caretBlinkRate <= 0f) return true;
            float t = (Time.unscaledTime - blinkStart) * caretBlinkRate;
            return t - MathF.Floor(t) < 0.5f;
        }
    }

    /// <summary>The text as shown (dots for passwords).</summary>
    public string displayText => contentType == InputContentType.Password ? new string(PasswordChar, value.Length) : value;

    // ----- focus -----

    /// <summary>Focuses the field (selects it in the event system).</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (EventSystem.current is { } es && es.currentSelectedGameObject != gameObject) es.SetSelectedGameObject(gameObject);
        else Focus();
    }

    /// <summary>Ends editing: raises <see cref="onEndEdit"/> and gives up the selection.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        anchor = caret;
        if (textComponentValue) textComponentValue.scrollX = 0f;
        if (frame) frame.outlineColor = frameRestOutline;
        onEndEdit.Invoke(value);
        if (EventSystem.current is { } es && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
    }

    void Focus()
    {
        if (focused) return;
        focused = true;
        if (selectAllOnFocus) { anchor = 0; caret = value.Length; }
        else caret = anchor = value.Length;
        if (frame) { frameRestOutline = frame.outlineColor; if (focusedOutlineColor.a > 0f) frame.outlineColor = focusedOutlineColor; }
        ResetBlink();
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        if (IsInteractable()) Focus();
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (textComponentValue) textComponentValue.ownerInputField = this;
        RefreshText();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    // ----- pointer -----

    public override void OnPointerDown(PointerEventData e)
    {
        if (e.button != PointerButton.Left) return;
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        bool wasFocused = focused;
        ActivateInputField();
        if (!focused) return;
        int at = IndexAtScreen(e.position);
        if (e.clickCount >= 3) { anchor = 0; caret = value.Length; }
        else if (e.clickCount == 2) SelectWordAt(at);
        else if (wasFocused && Shift()) caret = at;
        else if (wasFocused || !selectAllOnFocus) caret = anchor = at;
        ResetBlink();
    }

    public void OnPointerClick(PointerEventData e) { }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!focused || e.button != PointerButton.Left) return;
        caret = IndexAtScreen(e.position);
        ResetBlink();
    }

    int IndexAtScreen(Vector2 screen)
    {
        var t = textComponentValue;
        if (!t || !t.rectTransform.ScreenPointToLocalPoint(screen, out var local)) return value.Length;
        return Math.Clamp(t.GetLayout().IndexAt(local), 0, value.Length);
    }

    void SelectWordAt(int i)
    {
        int s = Math.Clamp(i, 0, value.Length), end = s;
        while (s > 0 && IsWordChar(value[s - 1])) s--;
        while (end < value.Length && IsWordChar(value[end])) end++;
        anchor = s;
        caret = end;
    }

    // ----- editing -----

    void SetText(string v, bool notify)
    {
        v ??= "";
        var filtered = new StringBuilder(v.Length);
        foreach (char ch in StripLineBreaks(v))
        {
            char c = Validate(filtered.ToString(), filtered.Length, ch);
            if (c != '\0') filtered.Append(c);
        }
        var result = LimitCharacters(TrimBrokenSurrogate(filtered.ToString()));
        if (result == value) return;
        value = result;
        caret = Math.Min(caret, value.Length);
        anchor = Math.Min(anchor, value.Length);
        RefreshText();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Types <paramref name="s"/> at the caret, replacing the selection (as typing or pasting would).</summary>
    public void Insert(string s)
    {
        if (readOnly) return;
        s = StripLineBreaks(s ?? "");
        var sb = new StringBuilder(value);
        int start = selectionStart, removed = selectionEnd - start;
        sb.Remove(start, removed);
        int pos = start;
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (char.IsControl(ch)) continue;
            bool pair = char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
            int need = pair ? 2 : 1;
            if (characterLimit > 0 && Characters(sb.ToString().Insert(pos, s.Substring(i, need))) > characterLimit) break;
            if (pair)
            {
                if (contentType is InputContentType.IntegerNumber or InputContentType.DecimalNumber or InputContentType.Alphanumeric or InputContentType.Name) { i++; continue; }
                sb.Insert(pos, s.Substring(i, 2));
                pos += 2;
                i++;
                continue;
            }
            if (char.IsSurrogate(ch)) continue;
            char c = Validate(sb.ToString(), pos, ch);
            if (c == '\0') continue;
            sb.Insert(pos, c);
            pos++;
        }
        Apply(sb.ToString(), pos);
    }

    void Apply(string newText, int newCaret)
    {
        bool changed = newText != value;
        value = newText;
        caret = anchor = Math.Clamp(newCaret, 0, value.Length);
        ResetBlink();
        RefreshText();
        if (changed) onValueChanged.Invoke(value);
    }

    void DeleteSelection()
    {
        if (!hasSelection || readOnly) return;
        int s = selectionStart;
        Apply(value.Remove(s, selectionEnd - s), s);
    }

    void Backspace(bool word)
    {
        if (readOnly) return;
        if (hasSelection) { DeleteSelection(); return; }
        if (caret == 0) return;
        int from = word ? WordStartBefore(caret) : PrevIndex(caret);
        Apply(value.Remove(from, caret - from), from);
    }

    void DeleteForward(bool word)
    {
        if (readOnly) return;
        if (hasSelection) { DeleteSelection(); return; }
        if (caret >= value.Length) return;
        int to = word ? WordEndAfter(caret) : NextIndex(caret);
        Apply(value.Remove(caret, to - caret), caret);
    }

    void Move(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, value.Length);
        if (!extend) anchor = caret;
        ResetBlink();
    }

    /// <summary>The character as it may be inserted at <paramref name="pos"/> of <paramref name="current"/>, or '\0' to refuse it.</summary>
    protected virtual char Validate(string current, int pos, char ch)
    {
        if (char.IsControl(ch)) return '\0';
        switch (contentType)
        {
            case InputContentType.IntegerNumber:
                if (ch >= '0' && ch <= '9') return pos == 0 && current.StartsWith('-') ? '\0' : ch;
                if (ch == '-' && pos == 0 && !current.Contains('-')) return ch;
                return '\0';
            case InputContentType.DecimalNumber:
                if (ch >= '0' && ch <= '9') return pos == 0 && current.StartsWith('-') ? '\0' : ch;
                if (ch == '-' && pos == 0 && !current.Contains('-')) return ch;
                if ((ch == '.' || ch == ',') && !current.Contains('.') && !(pos == 0 && current.StartsWith('-'))) return '.';
                return '\0';
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(ch) ? ch : '\0';
            case InputContentType.Name:
                if (ch == ' ')
                {
                    if (pos == 0) return '\0';
                    if (current[pos - 1] == ' ' || (pos < current.Length && current[pos] == ' ')) return '\0';
                    return ch;
                }
                return char.IsLetterOrDigit(ch) || ch is '-' or '_' or '.' or '\'' ? ch : '\0';
            default:
                return ch;
        }
    }

    static string StripLineBreaks(string s) => s.IndexOfAny(new[] { '\r', '\n' }) < 0 ? s : s.Replace("\r", "").Replace("\n", "");

    /// <summary>Characters as the player sees them: a letter with its accents, or an emoji with its modifiers, is one.</summary>
    public static int Characters(string s) => string.IsNullOrEmpty(s) ? 0 : new System.Globalization.StringInfo(s).LengthInTextElements;

    /// <summary>The first <see cref="characterLimit"/> characters (as the player sees them) of <paramref name="s"/>.</summary>
    string LimitCharacters(string s)
    {
        if (characterLimit <= 0 || Characters(s) <= characterLimit) return s;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        var sb = new StringBuilder();
        for (int n = 0; n < characterLimit && e.MoveNext(); n++) sb.Append(e.GetTextElement());
        return sb.ToString();
    }

    static string TrimBrokenSurrogate(string s) => s.Length > 0 && char.IsHighSurrogate(s[^1]) ? s[..^1] : s;

    static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || c == '_';

    int PrevIndex(int i) => i >= 2 && char.IsLowSurrogate(value[i - 1]) && char.IsHighSurrogate(value[i - 2]) ? i - 2 : Math.Max(0, i - 1);
    int NextIndex(int i) => i + 1 < value.Length && char.IsHighSurrogate(value[i]) && char.IsLowSurrogate(value[i + 1]) ? i + 2 : Math.Min(value.Length, i + 1);

    int WordStartBefore(int i)
    {
        while (i > 0 && !IsWordChar(value[i - 1])) i--;
        while (i > 0 && IsWordChar(value[i - 1])) i--;
        return i;
    }

    int WordEndAfter(int i)
    {
        while (i < value.Length && !IsWordChar(value[i])) i++;
        while (i < value.Length && IsWordChar(value[i])) i++;
        return i;
    }

    void ResetBlink() => blinkStart = Time.unscaledTime;

    void RefreshText()
    {
        if (textComponentValue) textComponentValue.text = displayText;
        if (placeholder) placeholder.enabled = value.Length == 0;
    }

    static bool Ctrl() => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
    static bool Shift() => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
    static bool Alt() => Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);

    /// <summary>Down this frame, or held long enough to repeat.</summary>
    bool Pressed(KeyCode k)
    {
        if (Input.GetKeyDown(k)) { repeatKey = k; repeatAt = Time.unscaledTime + RepeatDelay; return true; }
        if (repeatKey == k && Input.GetKey(k) && Time.unscaledTime >= repeatAt) { repeatAt = Time.unscaledTime + RepeatInterval; return true; }
        return false;
    }

    protected override void Update()
    {
        UpdateVisualState();
        if (!focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        ProcessKeys();
        if (focused) KeepCaretVisible();
    }

    void ProcessKeys()
    {
        bool ctrl = Ctrl(), shift = Shift();
        if (ctrl && Input.GetKeyDown(KeyCode.A)) { anchor = 0; caret = value.Length; ResetBlink(); }
        if (ctrl && Input.GetKeyDown(KeyCode.C) && hasSelection && contentType != InputContentType.Password) Input.clipboard = selectedText;
        if (ctrl && Input.GetKeyDown(KeyCode.X) && hasSelection && contentType != InputContentType.Password && !readOnly)
        {
            Input.clipboard = selectedText;
            DeleteSelection();
        }
        if (ctrl && Pressed(KeyCode.V)) Insert(Input.clipboard);

        var typed = Input.inputString;
        if (!string.IsNullOrEmpty(typed) && (!ctrl || Alt())) Insert(typed);

        if (Pressed(KeyCode.Backspace)) Backspace(ctrl);
        if (Pressed(KeyCode.Delete)) DeleteForward(ctrl);
        if (Pressed(KeyCode.LeftArrow))
        {
            if (hasSelection && !shift) Move(selectionStart, false);
            else Move(ctrl ? WordStartBefore(caret) : PrevIndex(caret), shift);
        }
        if (Pressed(KeyCode.RightArrow))
        {
            if (hasSelection && !shift) Move(selectionEnd, false);
            else Move(ctrl ? WordEndAfter(caret) : NextIndex(caret), shift);
        }
        if (Input.GetKeyDown(KeyCode.Home)) Move(0, shift);
        if (Input.GetKeyDown(KeyCode.End)) Move(value.Length, shift);

        if (Input.GetKeyDown(KeyCode.Return))
        {
            onSubmit.Invoke(value);
            DeactivateInputField();
        }
        else if (Input.GetKeyDown(KeyCode.Escape)) DeactivateInputField();
    }

    /// <summary>Scrolls the text sideways so the caret stays inside the field.</summary>
    void KeepCaretVisible()
    {
        var t = textComponentValue;
        if (!t) return;
        var r = t.rectTransform.rect;
        var layout = t.GetLayout();
        float scroll = t.scrollX;
        float caretX = layout.CaretPosition(caret).X + scroll; // unscrolled
        float textW = layout.width;
        float margin = caretWidth;
        if (textW + margin <= r.width) scroll = 0f;
        else
        {
            if (caretX - scroll > r.xMax - margin) scroll = caretX - (r.xMax - margin);
            if (caretX - scroll < r.xMin) scroll = caretX - r.xMin;
            // The text never leaves a gap at either end: from its start at the left edge to its end at the right
            // one (right-aligned text starts left of the field).
            float textStart = layout.lines.Count > 0 ? layout.lines[0].x + t.scrollX : r.xMin;
            scroll = Mathf.Clamp(scroll, textStart - r.xMin, textStart + textW + margin - r.xMax);
        }
        t.scrollX = scroll;
    }

    /// <summary>The caret as a rectangle in the text component's local space (y up).</summary>
    public Rect GetCaretRect()
    {
        var t = textComponentValue;
        if (!t) return default;
        var layout = t.GetLayout();
        var p = layout.CaretPosition(caret);
        if (layout.lines.Count == 0)
        {
            var r = t.rectTransform.rect;
            float h = layout.lineHeight;
            var align = t.drawnAlignment;
            float top = r.yMin + h + (r.height - h) * align.VerticalFraction();
            float x = r.xMin + r.width * align.HorizontalFraction();
            return new Rect(x, top - h, caretWidth, h);
        }
        return new Rect(p.X - caretWidth * 0.5f, p.Y - layout.lineHeight, caretWidth, layout.lineHeight);
    }

    /// <summary>The selected text as rectangles (one per line) in the text component's local space.</summary>
    public void GetSelectionRects(List<Rect> into)
    {
        into.Clear();
        var t = textComponentValue;
        if (!t || !hasSelection) return;
        var layout = t.GetLayout();
        int s = selectionStart, e = selectionEnd;
        foreach (var l in layout.lines)
        {
            int a = Math.Max(s, l.start), b = Math.Min(e, l.start + l.length);
            if (b <= a) continue;
            float x0 = l.x + layout.Measure(l.start, a - l.start), x1 = l.x + layout.Measure(l.start, b - l.start);
            into.Add(new Rect(x0, l.top - layout.lineHeight, x1 - x0, layout.lineHeight));
        }
    }
}
