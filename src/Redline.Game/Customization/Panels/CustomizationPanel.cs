using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The shared pattern of the customization panels: each works on the car on show
/// (<see cref="CarCustomization.Instance"/>), turns the camera to its preset when it opens, previews on the car,
/// offers buy (price in its currency) and video buttons while the preview is not owned or not stored, and on
/// closing turns the camera back and reloads its component, which drops whatever was not bought.
/// </summary>
public abstract class CustomizationPanel : Behaviour
{
    public AudioClip soundBuy;
    public float volume = 1f;
    public Button videoButton, buyButton, closeButton;
    public PriceInfo priceInfo;
    public bool isChanged;
    /// <summary>Shown instead of the controls when the car lacks what the panel edits.</summary>
    public GameObject notSupportObject;
    /// <summary>The camera preset (a field name of <see cref="GarajCameraFocus2024"/>); "" keeps the camera.</summary>
    public string focusPreset = "";
    /// <summary>Raised after the panel closed.</summary>
    public GameEvent closed = new();

    protected static CarCustomization Car => CarCustomization.Instance;

    public bool IsOpen { get; private set; }
    bool wired;

    /// <summary>The advert placement name of the panel's video button.</summary>
    protected abstract string VideoName { get; }

    /// <summary>Whether the car on show has what this panel edits.</summary>
    public virtual bool Supported => Car;

    void Wire()
    {
        if (wired) return;
        wired = true;
        if (buyButton) buyButton.onClick.AddListener(OnClickBuyButton);
        if (videoButton) videoButton.onClick.AddListener(OnVideoButton);
        if (closeButton) closeButton.onClick.AddListener(Close);
        OnWire();
    }

    /// <summary>Subscribes the panel's own controls (once).</summary>
    protected virtual void OnWire() { }

    public void Open()
    {
        Wire();
        gameObject.SetActive(true);
        IsOpen = true;
        GarajCameraFocus2024.Focus(focusPreset);
        bool ok = Supported;
        if (notSupportObject) notSupportObject.SetActive(!ok);
        SetControls(ok);
        if (!ok)
        {
            ShowBuy(false);
            return;
        }
        OnOpen();
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (Supported) OnClose();
        GarajCameraFocus2024.Focus(nameof(GarajCameraFocus2024.cutomzation));
        gameObject.SetActive(false);
        closed.Invoke();
    }

    protected abstract void OnOpen();

    /// <summary>Reloads the component from the store (drops every unbought preview).</summary>
    protected abstract void OnClose();

    protected abstract void OnBuy();

    /// <summary>The action the rewarded video runs when earned; it must act on what is on show now.</summary>
    protected abstract Action VideoReward();

    /// <summary>Enables or disables the panel's own controls.</summary>
    protected virtual void SetControls(bool enabled) { }

    public void OnClickBuyButton()
    {
        if (!Supported) return;
        OnBuy();
    }

    public void OnVideoButton()
    {
        if (!Supported) return;
        var reward = VideoReward();
        if (reward != null) AdManager.ShowRewarded(reward, VideoName);
    }

    /// <summary>After a successful purchase: the purchase sound.</summary>
    protected void Bought()
    {
        Audio2DPlayManager.Play(soundBuy ? soundBuy : UiSounds.Buy, volume);
    }

    /// <summary>Where the keyboard goes when the buy and video buttons it was on hide: the close button unless a panel knows better.</summary>
    protected virtual Selectable FocusAfterBuy => closeButton;

    protected void Refused() => Audio2DPlayManager.Play(UiSounds.Refuse, volume * 0.8f);

    /// <summary>Shows or hides price, buy and video; the price in the wallet's short form (or plain).</summary>
    protected void ShowBuy(bool show, PriceType type = PriceType.Money, int price = 0, bool plain = false)
    {
        // The keyboard's place must not vanish with the button it was on (after a purchase, say).
        if (!show && EventSystem.current?.currentSelectedGameObject is { } on
            && ((buyButton && on == buyButton.gameObject) || (videoButton && on == videoButton.gameObject)))
            FocusAfterBuy?.Select();
        if (buyButton) buyButton.gameObject.SetActive(show);
        if (videoButton) videoButton.gameObject.SetActive(show);
        if (priceInfo)
        {
            priceInfo.gameObject.SetActive(show);
            if (show)
            {
                priceInfo.ViewType(type, -1);
                priceInfo.text = plain ? GameNumbers.Count(price) : MoneySystem.TextMoneyDecimnalString(price);
            }
        }
    }
}
