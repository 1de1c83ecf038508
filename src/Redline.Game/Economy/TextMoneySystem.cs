using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Shows the count of one currency: plainly in <see cref="text"/>/<see cref="textMesh"/>, or through an
/// animated <see cref="moneyLinerText"/> (the first refresh jumps, later ones animate). Every enabled
/// instance is in <see cref="textMoneySystemList"/> and refreshed when its currency changes.
/// </summary>
public class TextMoneySystem : Behaviour
{
    public Text text;
    public Text textMesh;
    public MoneyLinerText moneyLinerText;
    public PriceType priceType;
    public GameEvent onChanged = new();
    bool firtGet;

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal readonly List<TextMoneySystem> textMoneySystemList = new();
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static List<TextMoneySystem> textMoneySystemList => Ws.textMoneySystemList;


    protected override void OnEnable()
    {
        textMoneySystemList.Add(this);
        Refresh();
        LocalizationBasicDB.Instance.onChangedLangue.AddListener(RewriteForLanguage);
    }

    protected override void OnDisable()
    {
        textMoneySystemList.Remove(this);
        LocalizationBasicDB.Instance.onChangedLangue.RemoveListener(RewriteForLanguage);
    }

    // A new language writes the same count in its own number format, at once.
    void RewriteForLanguage()
    {
        int n = MoneySystem.GetMoneyCount(priceType);
        if (moneyLinerText) moneyLinerText.SetMoney(n, false);
        else
        {
            string s = GameNumbers.Count(n);
            if (text) text.text = s;
            if (textMesh) textMesh.text = s;
        }
    }

    public void Refresh()
    {
        int n = MoneySystem.GetMoneyCount(priceType);
        if (!moneyLinerText)
        {
            string s = GameNumbers.Count(n);
            if (text) text.text = s;
            if (textMesh) textMesh.text = s;
        }
        else moneyLinerText.SetMoney(n, firtGet);
        onChanged.Invoke();
        firtGet = true;
    }

    /// <summary>Refreshes every enabled display of that currency, in list order.</summary>
    public static void Changed(PriceType priceType)
    {
        for (int i = 0; i < textMoneySystemList.Count; i++)
            if (textMoneySystemList[i].priceType == priceType) textMoneySystemList[i].Refresh();
    }
}
