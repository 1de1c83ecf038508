using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The wallet: the player's four currencies, stored under "MoneySystemData". The only place where counts
/// change: purchases call <see cref="CheckMoney"/> and then <see cref="RemoveMoney"/>, rewards
/// <see cref="AddMoney"/>. Designer data (starting counts) is the asset at "MoneySystem".
/// </summary>
public class MoneySystem : DataAsset
{
    public const string ResourcePath = "MoneySystem";

    /// <summary>Raised when a diamond check fails.</summary>
    public GameEvent notEnoughDiamond = new();
    /// <summary>Raised when a money check fails.</summary>
    public GameEvent notEnoughMoney = new();
    /// <summary>Starting counts for a new player.</summary>
    public MoneyData defaultData = new();
    /// <summary>The live counts.</summary>
    [NonSerialized] public MoneyData prefData = new();
    public const string prefKey = "MoneySystemData";

    static readonly DatabaseAssetSlot<MoneySystem> slot = new(ResourcePath, m => m.Init());
    // State of one engine world; the statics below forward to it.

    /// <summary>The wallet asset (loaded and initialised on first use).</summary>
    public static MoneySystem Instance
    {
        get
        {
            return slot.ValueOr(() =>
            {
                Log.Warning($"No MoneySystem data at '{ResourcePath}'; the wallet starts with empty designer defaults.");
                var made = new MoneySystem { name = ResourcePath };
                made.Init();
                return made;
            });
        }
    }

    /// <summary>Start-up: a new player gets a copy of <see cref="defaultData"/> (stored at once); otherwise the stored counts.</summary>
    public void Init()
    {
        notEnoughDiamond.RemoveAllListeners();
        notEnoughMoney.RemoveAllListeners();
        defaultData ??= new MoneyData();
        if (!DeviceStore.HasKey(prefKey))
        {
            prefData = JsonRecord.FromJson<MoneyData>(JsonRecord.ToJson(defaultData));
            prefData.Save(prefKey);
            return;
        }
        string text = DeviceStore.GetString(prefKey, null);
        if (text != null && MoneyData.TryReadTolerant(text, $"Wallet record '{prefKey}'", out var data))
        {
            prefData = data;
            return;
        }
        string aside = prefKey + ".unreadable";
        string kept = DeviceStore.GetAsText(prefKey, out string kind);
        if (kept != null) DeviceStore.SetString(aside, kept);
        Log.Error($"Wallet record '{prefKey}' cannot be read ({(text == null ? $"a {kind} value, not record text" : "malformed")}; kept under '{aside}'); starting from the designer defaults.");
        prefData = defaultData.Copy();
    }

    public static int GetMoneyCount(PriceType priceType) => Instance.prefData.Get(priceType);

    /// <summary>
    /// Whether the player can pay <paramref name="count"/>. A short money or diamond check raises its
    /// not-enough event. A negative count is a bad price: refused, and no event.
    /// </summary>
    public static bool CheckMoney(int count, PriceType priceType)
    {
        var m = Instance;
        if (count < 0)
        {
            Log.Warning($"MoneySystem.CheckMoney refused a negative price ({count} {priceType}).");
            return false;
        }
        switch (priceType)
        {
            case PriceType.Money:
                if (m.prefData.money >= count) return true;
                m.notEnoughMoney.Invoke();
                return false;
            case PriceType.Gold: return m.prefData.gold >= count;
            case PriceType.Diamond:
                if (m.prefData.diamond >= count) return true;
                m.notEnoughDiamond.Invoke();
                return false;
            case PriceType.Coupon: return m.prefData.coupon >= count;
            default: return true;
        }
    }

    /// <summary>Adds a reward (ignored when negative); a count that would pass the largest integer stops there.</summary>
    public static void AddMoney(int count, PriceType priceType)
    {
        if (count < 0) return;
        var m = Instance;
        if (IsCurrency(priceType))
        {
            long sum = (long)m.prefData.Get(priceType) + count;
            m.prefData.Set(priceType, (int)Math.Min(sum, int.MaxValue));
        }
        m.prefData.Save(prefKey);
        Changed(priceType);
    }

    /// <summary>Pays <paramref name="count"/>; false (nothing stored) when the player cannot pay or the count is negative.</summary>
    public static bool RemoveMoney(int count, PriceType priceType)
    {
        if (!CheckMoney(count, priceType)) return false;
        var m = Instance;
        if (IsCurrency(priceType))
        {
            int have = m.prefData.Get(priceType);
            m.prefData.Set(priceType, count < have ? have - count : 0);
        }
        m.prefData.Save(prefKey);
        Changed(priceType);
        return true;
    }

    /// <summary>Tells every display of that currency: the count texts, then the affordability switches.</summary>
    public static void Changed(PriceType priceType)
    {
        TextMoneySystem.Changed(priceType);
        CheckMoneyCount.Changed(priceType);
    }

    static bool IsCurrency(PriceType t) => t is PriceType.Money or PriceType.Gold or PriceType.Diamond or PriceType.Coupon;

    static readonly string[] Suffixes = BuildSuffixes();

    static string[] BuildSuffixes()
    {
        var list = new List<string> { "", "k", "M", "B", "T" };
        for (char c = 'a'; c <= 'z'; c++) list.Add("a" + c);
        for (char c = 'a'; c <= 'z'; c++) list.Add("b" + c);
        return list.ToArray(); // 57 entries
    }

    /// <summary>
    /// The short number format: thousands steps with one truncated decimal and a unit suffix (1.2k, 3M, 2.1B).
    /// Values below 1000 (negatives too) are written unchanged. The decimal separator is the chosen language's.
    /// </summary>
    public static string TextMoneyDecimnalString(int Score)
    {
        var culture = GameNumbers.Culture;
        // Below 1000 (negatives included) the value is written unchanged.
        if (Score < 1000) return Score.ToString(culture);
        // Each step divides by 1000 and truncates to one decimal; it goes on while the value is above 999
        // (so 999.1k and up move on to the next unit as 0.9).
        float s = Score;
        int i = 0;
        do
        {
            i++;
            s = MathF.Floor(s / 100f) / 10f;
        } while (i < Suffixes.Length && s > 999f);
        string number = s % 1f != 0f
            ? s.ToString("0.0", culture)
            : s.ToString("0", culture);
        return number + Suffixes[Math.Min(i, Suffixes.Length - 1)];
    }
}
