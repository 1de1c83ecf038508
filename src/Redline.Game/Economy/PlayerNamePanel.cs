using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The name entry panel: an input limited to 15 characters and a continue button. Continuing stores the
/// name (or an automatic "User N" when empty and <see cref="autoNameCreate"/> is on) and notifies the name displays.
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
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static int characterLimit { get => Ws.characterLimit; set => Ws.characterLimit = value; }
    public static string defaulUseName { get => Ws.defaulUseName; set => Ws.defaulUseName = value; }
    public static List<PlayerNameOnChanged> playerNameOnChangedList => Ws.playerNameOnChangedList;

    /// <summary>The platform game-service user name; there is no such service on this platform.</summary>
    public static Func<string> PlatformUserName { get => Ws.PlatformUserName; set => Ws.PlatformUserName = value; }

    public bool inputFieldEndEditContinue;
    public bool autoNameCreate;
    public InputField inputField;
    public Button continueButton;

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
        }
        if (continueButton) continueButton.onClick.AddListener(OnClickContinueButton);
    }

    /// <summary>Stores the name (an automatic one when empty and enabled), then notifies listeners and displays.</summary>
    public void SetName(string nameValue)
    {
        nameValue ??= "";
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

    public void OnEndEditInputField(string textValue)
    {
        if (string.IsNullOrEmpty(textValue) && !string.IsNullOrEmpty(PlayerName.Name))
        {
            if (inputField) inputField.text = PlayerName.Name;
            return;
        }
        if (inputFieldEndEditContinue) SetName(inputField ? inputField.text : textValue);
    }
}
