using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Affordability switch: raises <see cref="onEnough"/> or <see cref="onInsufficient"/> when enabled and
/// whenever its currency changes (through <see cref="MoneySystem.CheckMoney"/>, so a short money or
/// diamond check also raises the wallet's not-enough event).
/// </summary>
public class CheckMoneyCount : Behaviour
{
    public PriceType priceType;
    public int count;
    public GameEvent onEnough = new();
    public GameEvent onInsufficient = new();

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal readonly List<CheckMoneyCount> checkMoneyCountList = new();
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static List<CheckMoneyCount> checkMoneyCountList => Ws.checkMoneyCountList;


    protected override void OnEnable()
    {
        checkMoneyCountList.Add(this);
        Check();
    }

    protected override void OnDisable() => checkMoneyCountList.Remove(this);

    public void Check()
    {
        if (MoneySystem.CheckMoney(count, priceType)) onEnough.Invoke();
        else onInsufficient.Invoke();
    }

    /// <summary>Re-checks every enabled switch of that currency, in list order.</summary>
    public static void Changed(PriceType priceType)
    {
        for (int i = 0; i < checkMoneyCountList.Count; i++)
            if (checkMoneyCountList[i].priceType == priceType) checkMoneyCountList[i].Check();
    }
}
