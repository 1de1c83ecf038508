using Redline.Engine;

namespace Redline.Game;

public enum ButtonBirdgeType { Login = 0 }

/// <summary>
/// The game-service login button: shows <see cref="login"/> while nobody is logged in and <see cref="isLogin"/>
/// otherwise, refreshed every second while shown; a click asks the (empty) game service to log in.
/// </summary>
public class ButtonSDKBirdge : Behaviour
{
    public ButtonBirdgeType buttonType = ButtonBirdgeType.Login;
    public Button button;
    public GameObject login;
    public GameObject isLogin;

    protected override void Start()
    {
        if (button) button.onClick.AddListener(Click);
    }

    protected override void OnEnable()
    {
        Refresh();
        InvokeRepeating(nameof(Refresh), 1f, 1f);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Refresh));

    public void Refresh()
    {
        bool logged = GameServiceBridge.isLogin;
        if (login) login.SetActive(!logged);
        if (isLogin) isLogin.SetActive(logged);
    }

    void Click()
    {
        if (buttonType != ButtonBirdgeType.Login) return;
        // The game service's failures stay inside this step and are not shown.
        try { GameServiceBridge.Login(); }
        catch (Exception e) { Log.Info($"Game service login failed: {e.Message}"); }
    }
}
