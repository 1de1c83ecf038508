using Redline.Engine;

namespace Redline.Game;

/// <summary>A simple wallet button: adds or pays <see cref="count"/> on a press; <see cref="onCompleted"/> follows a success.</summary>
public class ButtonMoneySystem : Behaviour
{
    public PriceType priceType;
    public ButtonMoneySystemType buttonType;
    public int count;
    public GameEvent onCompleted = new();
    public Button button;

    protected override void Start()
    {
        if (!button) button = GetComponent<Button>();
        if (button) button.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (buttonType == ButtonMoneySystemType.Add)
        {
            MoneySystem.AddMoney(count, priceType);
            onCompleted.Invoke();
        }
        else if (MoneySystem.RemoveMoney(count, priceType)) onCompleted.Invoke();
    }
}
