using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The name entry panel: an input limited to 15 characters (as the player sees them) and a continue button;
/// Enter continues too. Continuing stores the name with the spaces at either end trimmed (or an automatic
/// "User N" when that leaves it empty and <see cref="autoNameCreate"/> is on) and notifies the name displays.
/// Emoji are refused with a message while the UI cannot draw them.
/// </summary>
public class PlayerNamePanel : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal int characterLimit = 15;
        internal string defaulUseName = "User ";
        internal readonly List<PlayerNameOnChanged> playerNameOnChangedList = new();
        internal Func<string> PlatformUserName = () => "";
        internal bool emojiDrawn;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static int characterLimit { get => Ws.characterLimit; set => Ws.characterLimit = value; }
    public static string defaulUseName { get => Ws.defaulUseName; set => Ws.defaulUseName = value; }
    public static List<PlayerNameOnChanged> playerNameOnChangedList => Ws.playerNameOnChangedList;

    /// <summary>
    /// True when the UI can draw emoji (a font with colour emoji is in use); otherwise names refuse them with a
    /// message. The shipped fonts and the drawing layer have none today.
    /// </summary>
    public static bool EmojiDrawn { get => Ws.emojiDrawn; set => Ws.emojiDrawn = value; }

    /// <summary>The message shown when an emoji is refused.</summary>
    public const string EmojiRefused = "Emoji can't be shown in names yet: please use letters, digits and symbols";

    /// <summary>The platform game-service user name; there is no such service on this platform.</summary>
    public static Func<string> PlatformUserName { get => Ws.PlatformUserName; set => Ws.PlatformUserName = value; }

    public bool inputFieldEndEditContinue;
    public bool autoNameCreate;
    public InputField inputField;
    public Button continueButton;
    /// <summary>Where refused characters are explained (optional).</summary>
    public PanelMessage message;

    public GameEvent onChanged = new();
    public GameEvent onButtonClick = new();
    public GameEvent onNameNull = new();
    /// <summary>For designer use; the panel never raises it.</summary>
    public GameEvent onNameEntered = new();

    public static string Name => PlayerName.Name;

    protected override void Start()
    {
        if (DeviceStore.HasKey(PlayerName.prefKey)) onNameNull?.Invoke();
        if (inputField)
        {
            inputField.characterLimit = characterLimit;
            inputField.text = PlatformUserName?.Invoke() ?? "";
            inputField.onEndEdit.AddListener(OnEndEditInputField);
            inputField.onValueChanged.AddListener(OnValueChanged);
            inputField.onSubmit.AddListener(OnSubmit);
            // The panel opens ready for typing: the field has the keyboard, and keyboard navigation starts there.
            inputField.isDefaultSelection = true;
            inputField.ActivateInputField();
        }
        if (continueButton) continueButton.onClick.AddListener(OnClickContinueButton);
    }

    /// <summary>Stores the name (an automatic one when empty and enabled), then notifies listeners and displays.</summary>
    public void SetName(string nameValue)
    {
        nameValue = Clean(nameValue);
        if (nameValue.Length == 0 && autoNameCreate)
        {
            nameValue = defaulUseName + RandomGen.Range(0, 99);
            if (inputField) inputField.text = nameValue;
        }
        DeviceStore.SetString(PlayerName.prefKey, nameValue);
        onChanged?.Invoke();
        foreach (var display in playerNameOnChangedList.ToArray())
        {
            if (!display) { playerNameOnChangedList.Remove(display); continue; }
            try { display.OnChanged(); }
            catch (Exception e) { Log.Error($"Name display '{display.name}' failed: {e.Message}"); }
        }
    }

    public void OnClickContinueButton()
    {
        SetName(inputField ? inputField.text : "");
        onButtonClick?.Invoke();
    }

    /// <summary>Enter in the field does what the continue button does (consent still applies).</summary>
    void OnSubmit(string textValue)
    {
        if (continueButton) continueButton.Press();
        else OnClickContinueButton();
    }

    void OnValueChanged(string textValue)
    {
        if (EmojiDrawn || !HasEmoji(textValue)) return;
        inputField.text = WithoutEmoji(textValue);
        if (message) message.Show(EmojiRefused, ScreenPalette.Error);
        else Log.Info(EmojiRefused);
    }

    /// <summary>A name as stored: spaces at either end trimmed (a name of only spaces is empty), at most <see cref="characterLimit"/> characters.</summary>
    public static string Clean(string raw)
    {
        string s = (raw ?? "").Trim();
        if (characterLimit > 0 && CountCharacters(s) > characterLimit)
        {
            var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
            var sb = new System.Text.StringBuilder();
            for (int n = 0; n < characterLimit && e.MoveNext(); n++) sb.Append(e.GetTextElement());
            s = sb.ToString().TrimEnd();
        }
        return s;
    }

    /// <summary>Characters as the player sees them (an accented letter or an emoji with its modifiers is one).</summary>
    public static int CountCharacters(string s) => InputField.Characters(s);

    /// <summary>True when <paramref name="s"/> holds an emoji (pictographs, emoji symbols, their joiners and selectors).</summary>
    public static bool HasEmoji(string s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        foreach (var r in s.EnumerateRunes()) if (IsEmoji(r.Value)) return true;
        return false;
    }

    static string WithoutEmoji(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var r in s.EnumerateRunes()) if (!IsEmoji(r.Value) && r.Value != 0x200D && r.Value != 0xFE0F) sb.Append(r.ToString());
        return sb.ToString();
    }

    static bool IsEmoji(int cp) => cp is >= 0x1F000 and <= 0x1FAFF or >= 0x2600 and <= 0x27BF or >= 0x2B00 and <= 0x2BFF or 0x3030 or 0x303D or 0x3297 or 0x3299
        or >= 0x1F1E6 and <= 0x1F1FF or 0x20E3 or >= 0xE0020 and <= 0xE007F;

    public void OnEndEditInputField(string textValue)
    {
        if (string.IsNullOrWhiteSpace(textValue) && !string.IsNullOrEmpty(PlayerName.Name))
        {
            if (inputField) inputField.text = PlayerName.Name;
            return;
        }
        if (inputFieldEndEditContinue) SetName(inputField ? inputField.text : textValue);
    }
}
