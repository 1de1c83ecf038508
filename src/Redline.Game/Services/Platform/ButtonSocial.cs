using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A community link that pays once: the first click opens the link, hides <see cref="view"/>, remembers it
/// under the link's address and pays <see cref="price"/> a few seconds later. Later clicks do nothing.
/// Only absolute http and https links are followed (and paid).
/// </summary>
public class ButtonSocial : Behaviour, IPointerClickHandler
{
    public string url = "";
    public GameObject view;
    public float delayEventTrigger = 3f;
    public int price;
    public PriceType priceType;
    public GameEvent onFirstCompleted = new();

    bool Followed => !string.IsNullOrEmpty(url) && DeviceStore.GetInt(url, 0) != 0;

    protected override void OnEnable()
    {
        if (view) view.SetActive(!Followed);
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    public void Click()
    {
        if (Followed || !Redline.Services.HttpPoster.IsHttpAddress(url)) return;
        Invoke(nameof(Reward), delayEventTrigger);
        DeviceStore.SetInt(url, 1);
        if (view) view.SetActive(false);
        Application.OpenURL(url);
    }

    void Reward()
    {
        MoneySystem.AddMoney(price, priceType);
        onFirstCompleted?.Invoke();
    }
}
